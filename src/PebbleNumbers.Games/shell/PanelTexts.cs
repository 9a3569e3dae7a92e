/*
 * Writes one language's words from a ParentTexts into the panel's labels and pill pairs; nothing
 * updates by itself, so a new voice language shows only after Apply runs again with that
 * language's texts.
 */
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>The labels of the panel that change with the voice language.</summary>
internal sealed class PanelTexts
{
    /// <summary>
    /// These labels and Period start null and must be set before Apply, which throws at the first
    /// one missing, leaving the earlier labels already changed.
    /// </summary>
    public TextLabel Title = null!, Voice = null!, Sound = null!, Music = null!, Adverts = null!, Reset = null!;
    public TextLabel Numbers = null!, Colours = null!, LegendRight = null!, LegendWrong = null!, LegendMissed = null!, LegendHeard = null!, Nothing = null!;
    public TextLabel Question = null!, Yes = null!, No = null!, KeptHere = null!, Access = null!;
    public PillPair[] OnOff = Array.Empty<PillPair>();
    public PillPair Period = null!;

    public void Apply(ParentTexts t)
    {
        Title.text = t.PanelTitle;
        Voice.text = t.Voice;
        Sound.text = t.Sound;
        Music.text = t.Music;
        Adverts.text = t.Adverts;
        Reset.text = t.Reset;
        Numbers.text = t.Numbers;
        Colours.text = t.Colours;
        LegendRight.text = t.Right;
        LegendWrong.text = t.Wrong;
        LegendMissed.text = t.MissedMost;
        LegendHeard.text = t.Heard;
        Nothing.text = t.NothingYet;
        KeptHere.text = t.KeptHere;
        Access.text = t.Access;
        Question.text = t.ResetQuestion;
        Yes.text = t.Yes;
        No.text = t.No;
        // Left at its empty default, OnOff is simply skipped.
        foreach (var pair in OnOff) pair.SetTexts(t.On, t.Off);
        // Kept apart from OnOff because its two choices are time spans.
        Period.SetTexts(t.LastSevenDays, t.AllTime);
    }
}
