/*
 * Builds the object tree of the panel and wires it up: ParentsPanel() makes the canvas and its
 * component, then the labels, pills, chart, two overlays and reset question, whose click handlers
 * call back into that component. Paired pills are made unlit and most labels blank;
 * ParentsPanel.Refresh fills them through the PanelTexts, PillPair, ChartView, LanguageList and
 * AccessPage objects stored on the component. LanguageList() and AccessPage() make the overlays as
 * children of the panel, while Pill() and Columns() are shared pieces. Positions are fixed numbers
 * with y growing upward, so moving one row means checking its neighbours.
 */
using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>Makes the parents' panel, hidden, on a canvas of its own above the menu's and below the parent gate's.</summary>
public static class ParentsPanelBuilder
{
    /// <summary>
    /// PillPair also gives this colour to the label of the choice that is not chosen, so it has to
    /// stay readable on the pill_off art.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#2b3a67");
    public static readonly Color RightColour = Color.Hex("#2fae3c");
    public static readonly Color WrongColour = Color.Hex("#f07a1a");
    private static readonly Color Soft = Color.Hex("#7a86b0");
    private static readonly Color HeardColour = Color.Hex("#2a86c8");
    private static readonly Color Line = Color.Hex("#cbd3fa");
    internal const int SortingOrder = 19000;

    /// <summary>How the eight colours are drawn in the chart.</summary>
    public static readonly IReadOnlyDictionary<string, Color> Swatches = new Dictionary<string, Color>
    {
        ["red"] = Color.Hex("#e8453c"), ["blue"] = Color.Hex("#3a7bf0"), ["green"] = Color.Hex("#3cb95a"),
        ["yellow"] = Color.Hex("#ffd23f"), ["orange"] = Color.Hex("#ff8c2b"), ["purple"] = Color.Hex("#9b5de5"),
        ["pink"] = Color.Hex("#ff7ac3"), ["brown"] = Color.Hex("#9c6b3f"),
    };

    // The chart's area, right of the settings.
    private const float ChartLeft = -90f;
    /// <summary>
    /// The chart spans x = -90 to 830, inside the card's right edge at 890. Columns divides this
    /// width by the number of columns, so changing it moves and resizes the bars too.
    /// </summary>
    private const float ChartWidth = 920f;
    private const float NumberBase = 20f;
    /// <summary>
    /// A bar of this height on its baseline ends at 20 + 185 = 205, clear of the heading and the
    /// period pills around y = 300.
    /// </summary>
    private const float NumberBarHeight = 185f;
    /// <summary>
    /// The colours' rings reach down to -296 - 44 - 43 = -383, and the legend's largest sign starts
    /// at -413 + 23 = -390, so lowering this baseline soon runs into the legend.
    /// </summary>
    private const float ColourBase = -296f;
    /// <summary>
    /// A full bar ends at -296 + 136 = -160, just under the "Colours_Label" box, whose lower edge
    /// is at -118 - 28 = -146.
    /// </summary>
    private const float ColourBarHeight = 136f;
    // The legend's row, inside the card's dashed frame and below the colours' rings.
    private const float LegendY = -413f;

    /// <summary>The panel's art and sound, for the asset list of the scene it is in.</summary>
    public static IEnumerable<string> Assets => new[]
    {
        "parents/panel", "parents/pill_on", "parents/pill_off", "parents/button_reset", "parents/mark", "parents/swatch",
        "parents/button_parents", "ui/button_close", "ui/panel_small", "ui/sound_on",
    }.Select(a => "art:" + a).Append("sound:click");

    /// <summary>The panel, hidden; open it with <see cref="ParentsPanel.Open"/> behind the parent gate.</summary>
    public static ParentsPanel ParentsPanel(this Engine engine)
    {
        var assets = engine.Assets;
        var root = engine.Canvas("Parents Panel", SortingOrder);
        // The component sits on the root, which stays active, while opening and closing only
        // switch the child panel. It is made before the buttons because their handlers capture it.
        var p = root.AddComponent<ParentsPanel>();
        p.speaker = root.Speaker();
        p.click = assets.Sound("click");
        var panel = root.Element("Parents_Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        panel.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c38b0"), hit: true);
        panel.Picture("Card", "parents/panel", new Vector2(0, -10), new Vector2(1780, 980), hit: true);
        var on = assets.Sprite("parents/pill_on");
        var off = assets.Sprite("parents/pill_off");
        var t = new PanelTexts();
        t.Title = panel.Label("Parents_Title", "", new Vector2(0, 405), new Vector2(1000, 80), 62, Ink);
        var close = panel.PictureButton("Parents_Close", "ui/button_close", new Vector2(805, 390), new Vector2(130, 130), p.Button_Close);
        close.gameObject.AddComponent<EscapeButton>();

        // Settings, one row each: a name and two choices.
        PillPair Row(string name, float y, out TextLabel label, string first, Action onFirst, string second, Action onSecond)
        {
            // The label's box ends at x = -570 and the two pills cover -565 to -385 and -375 to
            // -195, which keeps a row left of the chart. The first choice must be the one meant by
            // true, since PillPair.Show(true) lights the first pill.
            label = panel.Label(name + "_Label", "", new Vector2(-700, y), new Vector2(260, 70), 44, Ink, TextAlign.Left);
            var a = Pill(panel, name + "_" + first, new Vector2(-475, y), onFirst);
            var b = Pill(panel, name + "_" + second, new Vector2(-285, y), onSecond);
            return new PillPair(a, b, on, off);
        }
        // The language: one wide button with the current language's name, which opens the list of all of them.
        t.Voice = panel.Label("Voice_Label", "", new Vector2(-700, 290), new Vector2(260, 70), 44, Ink, TextAlign.Left);
        // Centred at -380 and 370 wide, it covers -565 to -195, exactly the span of the two pills
        // in the rows below. It belongs to no pair, so it keeps the lit art.
        var chooseButton = panel.PictureButton("Voice_Choose", "parents/pill_on", new Vector2(-380, 290), new Vector2(370, 100), p.Button_ChooseLanguage);
        var chosenName = chooseButton.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(350, 90), 38, Color.White);
        p.sound = Row("Sound", 175, out t.Sound, "On", () => p.Button_Sound(true), "Off", () => p.Button_Sound(false));
        p.music = Row("Music", 60, out t.Music, "On", () => p.Button_Music(true), "Off", () => p.Button_Music(false));
        p.adverts = Row("Adverts", -55, out t.Adverts, "On", () => p.Button_Adverts(true), "Off", () => p.Button_Adverts(false));
        // These are the same objects the component holds: PanelTexts reaches them for their words,
        // the component for which side is lit.
        t.OnOff = new[] { p.sound, p.music, p.adverts };
        // The aids have a page of their own, one wide button under the settings.
        var accessButton = panel.PictureButton("Parents_Access", "parents/pill_on", new Vector2(-520, -186), new Vector2(620, 100), p.Button_Access);
        t.Access = accessButton.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(580, 90), 38, Color.White);
        var reset = panel.PictureButton("Parents_Reset", "parents/button_reset", new Vector2(-560, -372), new Vector2(440, 110), p.Button_Reset);
        t.KeptHere = panel.Label("Kept_Here", "", new Vector2(-545, -268), new Vector2(600, 80), 28, Soft);
        t.KeptHere.wrap = true;
        t.Reset = reset.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(420, 100), 42, Color.White);

        // The chart: the period, the numbers, the colours and a legend.
        var a1 = Pill(panel, "Period_Recent", new Vector2(ChartLeft + 430, 300), () => p.Button_Period(true), 250);
        var a2 = Pill(panel, "Period_All", new Vector2(ChartLeft + 690, 300), () => p.Button_Period(false), 250);
        // The seven-day pill comes first because Refresh passes the recent flag straight to Show,
        // where true lights the first.
        p.period = new PillPair(a1, a2, on, off);
        t.Period = p.period;
        t.Numbers = panel.Label("Numbers_Label", "", new Vector2(ChartLeft + 170, 305), new Vector2(340, 56), 40, Soft, TextAlign.Left);
        t.Colours = panel.Label("Colours_Label", "", new Vector2(ChartLeft + 170, -118), new Vector2(340, 56), 40, Soft, TextAlign.Left);
        var view = new ChartView
        {
            NumberBase = NumberBase, NumberBarHeight = NumberBarHeight, ColourBase = ColourBase, ColourBarHeight = ColourBarHeight,
        };
        // Zero has a column too, hence LastNumber + 1 = 11 columns. Column i stands for number i,
        // the same order in which ProgressChart.Of lists its numbers.
        view.Numbers = Columns(panel, "Number", ProgressChart.LastNumber + 1, NumberBase, (column, x) =>
            column.Label("Digit", (x.Index).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(x.X, NumberBase - 44), new Vector2(80, 70), 54, Ink));
        for (var i = 0; i < view.Numbers.Length; i++)
        {
            // The ring was placed at its column's centre, so its x is reused here instead of
            // working out the spacing again. This holds because the group containing the ring is
            // centred at zero in the same panel.
            var x = view.Numbers[i].Mark.localPosition.X;
            var heard = panel.Element("Number_Heard_" + i, new Vector2(x, NumberBase - 100), new Vector2(84, 34));
            heard.Picture("Icon", "ui/sound_on", new Vector2(-20, 0), new Vector2(34, 34));
            view.Numbers[i].HeardCount = heard.Label("Count", "", new Vector2(20, 0), new Vector2(44, 34), 28, HeardColour, TextAlign.Left);
            // Only number columns get this sign; the colour columns below are left without Heard
            // and HeardCount, so code that handles both kinds must allow for that.
            view.Numbers[i].Heard = heard;
            heard.SetActive(false);
        }
        // Columns follow the order of ProgressItems.Colours, which ProgressChart.Of uses as well,
        // so index i means the same colour in the data and on screen.
        view.Colours = Columns(panel, "Colour", ProgressItems.Colours.Count, ColourBase, (column, x) =>
        {
            var swatch = column.Picture("Swatch_" + ProgressItems.Colours[x.Index], "parents/swatch", new Vector2(x.X, ColourBase - 46), new Vector2(58, 58));
            // A colour listed in ProgressItems.Colours but absent from Swatches throws here while
            // the panel is being built, so a new colour needs an entry in both.
            swatch.color = Swatches[ProgressItems.Colours[x.Index]];
        });
        // One label with two holders: PanelTexts for its wording, ChartView for the chart it
        // belongs to.
        view.Nothing = t.Nothing = panel.Label("Chart_Empty", "", new Vector2(ChartLeft + ChartWidth / 2, 90), new Vector2(ChartWidth, 60), 40, Soft);
        p.chart = view;
        // The legend along the bottom, within the chart's width: each sign, then its word.
        TextLabel Legend(string name, float left, float width) =>
            panel.Label("Legend_" + name, "", new Vector2(ChartLeft + left + width / 2, LegendY), new Vector2(width, 36), 30, Ink, TextAlign.Left);
        // Offsets count from the chart's left edge: this chip covers 0 to 30, its word 42 to 172,
        // and the next chip starts at 175. Widening a word means shifting everything after it.
        panel.Panel("Legend_Right_Chip", new Vector2(ChartLeft + 15, LegendY), new Vector2(30, 30), RightColour, radius: 8);
        t.LegendRight = Legend("Right", 42, 130);
        panel.Panel("Legend_Wrong_Chip", new Vector2(ChartLeft + 190, LegendY), new Vector2(30, 30), WrongColour, radius: 8);
        t.LegendWrong = Legend("Wrong", 217, 130);
        panel.Picture("Legend_Heard_Icon", "ui/sound_on", new Vector2(ChartLeft + 365, LegendY), new Vector2(34, 34));
        t.LegendHeard = Legend("Heard", 394, 150);
        panel.Picture("Legend_Mark", "parents/mark", new Vector2(ChartLeft + 568, LegendY), new Vector2(46, 46));
        // The last word takes what is left of the width, 920 - 598 = 322.
        t.LegendMissed = Legend("Missed", 598, ChartWidth - 598);

        // Called by name this is the method below; after "new" the same name means the class. Both
        // overlays are made before the reset question so that the question lies on top.
        p.languages = LanguageList(panel, p, on, off, chosenName);
        p.access = AccessPage(panel, p, on, off);

        // The reset question, over everything else of the panel.
        var confirm = panel.Element("Reset_Confirm", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        confirm.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c3860"), hit: true);
        confirm.Picture("Card", "ui/panel_small", new Vector2(0, 0), new Vector2(800, 420), hit: true);
        t.Question = confirm.Label("Question", "", new Vector2(0, 70), new Vector2(700, 80), 48, Ink);
        var yes = confirm.PictureButton("Reset_Yes", "parents/button_reset", new Vector2(-170, -80), new Vector2(320, 110), p.Button_ResetYes);
        t.Yes = yes.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(300, 100), 40, Color.White);
        var no = confirm.PictureButton("Reset_No", "parents/pill_on", new Vector2(170, -80), new Vector2(260, 110), p.Button_ResetNo);
        t.No = no.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(240, 100), 40, Color.White);
        // Put on No rather than Yes, so that the escape route out of the question leaves the
        // progress as it is.
        no.gameObject.AddComponent<EscapeButton>();
        confirm.SetActive(false);

        p.labels = t;
        p.confirm = confirm;
        p.panel = panel;
        // IsOpen reads this object's active state, so the panel must leave here inactive, or Open
        // would return at once without refreshing or pushing the modal.
        panel.SetActive(false);
        return p;
    }

    // The list of languages: four columns of six, each language by its own name, big enough to tap.
    private const int ListColumns = 4;
    private static readonly Vector2 ListButton = new(360, 104);

    private static LanguageList LanguageList(GameObject panel, ParentsPanel p, Sprite on, Sprite off, TextLabel chosenName)
    {
        var list = panel.Element("Language_List", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        list.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c3860"), hit: true);
        list.Picture("Card", "parents/panel", new Vector2(0, -10), new Vector2(1780, 980), hit: true);
        var title = list.Label("Language_Title", "", new Vector2(0, 405), new Vector2(1000, 80), 62, Ink);
        var close = list.PictureButton("Language_Close", "ui/button_close", new Vector2(805, 390), new Vector2(130, 130), p.Button_CloseLanguages);
        close.gameObject.AddComponent<EscapeButton>();
        var codes = Languages.Codes;
        // Division rounded up: 24 codes give 27 / 4 = 6 rows, 21 also give 6, and 20 give 5.
        var rows = (codes.Count + ListColumns - 1) / ListColumns;
        var buttons = new (string, Image, TextLabel)[codes.Count];
        for (var i = 0; i < codes.Count; i++)
        {
            // A fresh variable in each pass, so every button's handler keeps its own code;
            // capturing i instead would make them all read its final value.
            var code = codes[i];
            // Fills row by row. Columns lie 390 apart around zero, at -585, -195, 195 and 585;
            // rows lie 124 apart from y = 250. Each row short of six lowers the start by 60, about
            // half a row, which keeps the block near the same middle: five rows run from 190 to
            // -306.
            var at = new Vector2((i % ListColumns - (ListColumns - 1) / 2f) * (ListButton.X + 30), 250 - (i / ListColumns) * (ListButton.Y + 20) - (6 - rows) * 60);
            var button = list.PictureButton("Voice_" + code, "parents/pill_off", at, ListButton, () => p.Button_Voice(code));
            var label = button.gameObject.Label("Text", "", new Vector2(0, 4), ListButton - new Vector2(20, 14), 40, Ink);
            // Keeps the code beside its picture and label, so the list can tell which button
            // belongs to the current language.
            buttons[i] = (code, button.gameObject.GetComponent<Image>()!, label);
        }
        list.SetActive(false);
        return new LanguageList(list, title, chosenName, buttons, on, off);
    }

    // The aids' page: a row each, its name on the left and its choices on the right.
    private const float AccessChoices = 400f;

    private static AccessPage AccessPage(GameObject panel, ParentsPanel p, Sprite on, Sprite off)
    {
        var page = panel.Element("Access_Page", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        page.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c3860"), hit: true);
        page.Picture("Card", "parents/panel", new Vector2(0, -10), new Vector2(1780, 980), hit: true);
        var a = new AccessPage { Page = page };
        a.Title = page.Label("Access_Title", "", new Vector2(0, 405), new Vector2(1000, 80), 62, Ink);
        var close = page.PictureButton("Access_Close", "ui/button_close", new Vector2(805, 390), new Vector2(130, 130), p.Button_CloseAccess);
        close.gameObject.AddComponent<EscapeButton>();

        TextLabel Name(string name, float y) => page.Label(name + "_Label", "", new Vector2(-480, y), new Vector2(620, 80), 46, Ink, TextAlign.Left);
        // The key is both the object's name and the setting that is stored. Button_Aid ignores a
        // key that is not in AccessSettings.Switches, so a row for an unlisted key would do
        // nothing when tapped.
        PillPair Switch(string key, float y)
        {
            var first = Pill(page, key + "_On", new Vector2(AccessChoices - 95, y), () => p.Button_Aid(key, true));
            var second = Pill(page, key + "_Off", new Vector2(AccessChoices + 95, y), () => p.Button_Aid(key, false));
            return new PillPair(first, second, on, off);
        }
        a.Scanning = Name("Scanning", 235);
        var scanning = Switch(AccessSettings.Scanning, 235);
        a.ScanPace = Name("Scan_Pace", 110);
        // Both ends count: a scan of 1 to 4 seconds gives 4 - 1 + 1 = 4 pills.
        var count = AccessSettings.SlowestScan - AccessSettings.FastestScan + 1;
        var pace = new (Image, TextLabel)[count];
        for (var i = 0; i < count; i++)
        {
            var seconds = AccessSettings.FastestScan + i;
            // Centres the row on AccessChoices whatever the count: four pills land at 145, 315,
            // 485 and 655, each 150 wide with 20 between. Pill i stands for FastestScan + i
            // seconds.
            pace[i] = Pill(page, "ScanSeconds_" + seconds, new Vector2(AccessChoices + (i - (count - 1) / 2f) * 170f, 110), () => p.Button_ScanPace(seconds), 150);
        }
        a.Pace = new ChoicePills(pace, on, off);
        // The step down from the row above is 155 instead of 125, leaving room for the dividing
        // line at y = 33.
        a.WordsShown = Name("Words_Shown", -45);
        var words = Switch(AccessSettings.WordsShown, -45);
        a.CalmMotion = Name("Calm_Motion", -170);
        var calm = Switch(AccessSettings.CalmMotion, -170);
        a.ColourPatterns = Name("Colour_Patterns", -295);
        var patterns = Switch(AccessSettings.ColourPatterns, -295);
        // In the order of AccessSettings.Switches.
        a.Switches = new[] { scanning, words, calm, patterns };
        // A thin line between the scan's two rows and the others, which stand alone.
        page.Panel("Scan_Line", new Vector2(-15, 33), new Vector2(1550, 4), Line, radius: 2);
        page.SetActive(false);
        return a;
    }

    /// <summary>
    /// Starts with the unlit art and dark text; the PillPair or ChoicePills that receives the
    /// returned picture and label sets the real state when shown.
    /// </summary>
    private static (Image, TextLabel) Pill(GameObject parent, string name, Vector2 at, Action onClick, float width = 180f)
    {
        var button = parent.PictureButton(name, "parents/pill_off", at, new Vector2(width, 100), onClick);
        var label = button.gameObject.Label("Text", "", new Vector2(0, 4), new Vector2(width - 16, 90), 38, Ink);
        return (button.gameObject.GetComponent<Image>()!, label);
    }

    /// <summary>Evenly spread columns of bar pairs over the chart's width, each with its count labels and a hidden ring.</summary>
    private static ChartView.Column[] Columns(GameObject panel, string name, int count, float baseline, Action<GameObject, (int Index, float X)> label)
    {
        // Eleven numbers get about 83.6 each, eight colours 115.
        var pitch = ChartWidth / count;
        var group = panel.Element(name + "_Chart", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        // Positions are centres, so dropping a 6-high line by 3 puts its top edge exactly on the
        // baseline where the bars stand.
        group.Panel("Baseline", new Vector2(ChartLeft + ChartWidth / 2, baseline - 3), new Vector2(ChartWidth, 6), Line, radius: 3);
        var columns = new ChartView.Column[count];
        // Number bars come out near 25 wide, as 83.6 * 0.3; colour bars would be 34.5 and are held
        // at 30.
        var barWidth = MathF.Min(30f, pitch * 0.3f);
        for (var i = 0; i < count; i++)
        {
            var x = ChartLeft + pitch * (i + 0.5f);
            var labelY = baseline - 46;
            // Made before the digit or swatch so that the ring lies behind it.
            var mark = group.Picture($"{name}_Mark_{i}", "parents/mark", new Vector2(x, labelY + 2), new Vector2(86, 86)).gameObject;
            mark.SetActive(false);
            label(group, (i, x));
            // Bars start with no height and get it from the chart's data. Their centres are 0.6 of
            // a bar's width either side of x, so 30-wide bars leave a gap of 6 between them.
            columns[i] = new ChartView.Column
            {
                Right = group.Panel($"{name}_Right_{i}", new Vector2(x - barWidth * 0.6f, baseline), new Vector2(barWidth, 0), RightColour, radius: 8),
                Wrong = group.Panel($"{name}_Wrong_{i}", new Vector2(x + barWidth * 0.6f, baseline), new Vector2(barWidth, 0), WrongColour, radius: 8),
                RightCount = group.Label($"{name}_Right_Count_{i}", "", new Vector2(x - barWidth * 0.6f, baseline), new Vector2(60, 34), 26, RightColour),
                WrongCount = group.Label($"{name}_Wrong_Count_{i}", "", new Vector2(x + barWidth * 0.6f, baseline), new Vector2(60, 34), 26, WrongColour),
                Mark = mark,
            };
        }
        return columns;
    }
}
