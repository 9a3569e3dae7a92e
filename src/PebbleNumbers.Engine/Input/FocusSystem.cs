using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Keyboard focus and single-switch scanning over what a tap reaches: UI elements that take hits and
/// answer the pointer, and world objects with a hit-testable collider and a handler, within the top modal
/// layer, on screen and not covered (a tap at the target's point must reach it). Tab and Shift+Tab walk
/// them in reading order, the arrows go to the nearest in that direction, and Enter or Space press the
/// focused one as a finger would (pointer down at its point, up the next frame), so every game's rules
/// judge it. The ring is hidden until Tab, Shift+Tab, Enter or an arrow no game reads shows it, and a
/// pointer press hides it again; while it is hidden Space and the arrows a game reads keep their meaning
/// there. With scanning on, the ring is always shown and moves by itself every few seconds, in the order
/// the targets appeared (stable while they move), and Space or Enter presses (just after a step, what was
/// lit before it: a child answers the light a moment late). The ring follows the
/// target's outline: round around round buttons and bubbles, a rounded rectangle around the rest.
/// </summary>
internal sealed class FocusSystem
{
    public const string RingName = "FocusRing";
    public const string ScanEnabledKey = "ScanEnabled";
    public const string ScanSecondsKey = "ScanSeconds";
    private const float RingPadding = 6f;
    // Across the ring from outside in: dark, yellow, a thin dark edge, so it reads on light and dark alike.
    private const float DarkOutside = 8f;
    private const float LightWidth = 12f;
    private const float RingWidth = DarkOutside + LightWidth + 4f;
    private static readonly Color RingDark = Color.Hex("#1a1a2e");
    private static readonly Color RingLight = Color.Hex("#ffe600");

    private readonly Engine _engine;
    private readonly Dictionary<GameObject, long> _seen = new();
    private long _nextSeen;
    private GameObject? _focused;
    private Vector2 _lastPoint;
    private bool _focusedUI;
    private readonly HashSet<GameObject> _focusedKin = new();
    // What went while focused, while the focus stands in on another target the child has not moved it from.
    private bool _standIn;
    private (bool Kind, bool Play, int Shared) _standInRank;
    private readonly HashSet<GameObject> _lostKin = new();
    private bool _lostUI;
    private Vector2 _lostPoint;
    private GameObject? _lostParent;
    private double _settleUntil = double.NegativeInfinity;

    /// <summary>
    /// How long a corner button standing in for a button of a page that went (while the menu's next
    /// page slides in) takes no press: a second Enter meant for the button that went presses nothing.
    /// </summary>
    public const double StandInSettle = 0.6;
    // The question (a modal layer) whose way back stands in for what it came over, while it asks.
    private GameObject? _asking;
    // What was a target the last time they were found: a way back that was not is new with a question.
    private HashSet<GameObject> _wereTargets = new();
    // What the ring was on on the screen itself, before layers (the gate, the parents' panel) came over it.
    private GameObject? _beneath;
    // What a question or page within the layer covered when it took the ring: it gets the ring back when uncovered.
    private GameObject? _covered;
    private bool _layered;
    private readonly List<GameObject> _tabOrder = new();
    private bool _shown;
    private bool _synthDown;
    private bool _releaseNext;
    private bool _carrying;
    private GameObject? _carried;
    private Vector2 _carryFrom;
    private bool _releasing;
    // Presses held over to the next frame, in order, each press once.
    private readonly List<Key> _deferred = new();
    private Vector2 _synthPoint;
    private double _scanAt = double.NaN;
    // What the scan lit before its last step, and until when a press still goes to it.
    private GameObject? _graceFrom;
    private double _graceUntil;
    // A way forward took the ring on this screen; the child moved it since.
    private bool _forwardTaken, _forwardLeft;
    private bool _graceBandLit, _graceInBand;
    // The focused target went and only the top band is left (the train away, the wave popped): the ring
    // waits hidden, pressing nothing, for the play to come back, rather than stand on sound or home.
    private bool _waiting;
    private double _waitSince;
    // With scanning, the top band is one stop among the play targets: lit whole, a press enters it.
    private readonly List<GameObject> _band = new();
    private bool _bandLit;
    private bool _inBand;
    private int _bandStepsLeft;
    // Scanning waited its long while on a band that is all there is: it scans the band until play comes.
    private bool _waitedOut;
    /// <summary>How long scanning waits for play targets before it scans a band that is all there is.</summary>
    public const float LongWaitSeconds = 10f;
    /// <summary>How far down from the top a button in line with the back button still counts as the top band.</summary>
    private const float BandDepth = 200f;

    public FocusSystem(Engine engine) => _engine = engine;

    /// <summary>The focused target while the ring is shown, else null.</summary>
    public GameObject? Focused => _shown && !_bandLit && _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The top band's buttons while scanning lights them together as one stop, else empty.</summary>
    public IReadOnlyList<GameObject> BandLit => _shown && _bandLit ? _band : Array.Empty<GameObject>();

    public bool Carrying => _carrying;

    public bool ScanEnabled => _engine.Settings.IsSwitchedOn(ScanEnabledKey);

    /// <summary>Seconds between two scanning steps: a whole number from 1 to 4, 2 when unset or odd.</summary>
    public float ScanSeconds =>
        int.TryParse(_engine.Settings.GetString(ScanSecondsKey).Trim(), out var s) && s is >= 1 and <= 4 ? s : 2f;

    /// <summary>
    /// How long after the scan steps on by itself a press still goes to what was lit before: a child takes
    /// a while to answer the light with the switch. At most a third of the pace, so each target keeps most of its turn.
    /// </summary>
    public float ScanGrace => MathF.Min(0.4f, ScanSeconds / 3f);

    /// <summary>
    /// Reads this frame's focus keys and returns the frame the rest of the engine sees: the keys the focus
    /// used taken out, and the pointer of a keyboard press in place of the real one.
    /// </summary>
    public InputFrame Apply(InputFrame input, Func<Key, bool> gameReads)
    {
        var keys = input.KeysPressed;
        // Each press in order: two presses of an arrow in one frame (a fast key sender) are two steps.
        IReadOnlyList<Key> presses = input.Presses.Count > 0 ? input.Presses : keys.ToArray();
        var scanning = ScanEnabled;
        if (input.PointerDown && !_synthDown)
        {
            // A finger on the screen: the keyboard stands back until it lifts.
            if (!scanning) _shown = false;
            _standIn = false;
            _waiting = false;
            _bandLit = _inBand = false;
            _carrying = false;
            _carried = null;
            _releasing = false;
            _deferred.Clear();
            return input;
        }
        if (_deferred.Count > 0)
        {
            keys = new HashSet<Key>(keys);
            keys.UnionWith(_deferred);
            presses = _deferred.Concat(presses).ToArray();
            _deferred.Clear();
            input = new InputFrame { KeysPressed = keys, Presses = presses, Pointer = input.Pointer, PointerDown = input.PointerDown };
        }
        // A press and a move in one frame (fast keys, mashing): the press goes to what the child saw lit,
        // the move follows in the next frame, so Enter then Down picks the toy up and carries it down.
        if ((_shown || scanning) && (keys.Contains(Key.Enter) || keys.Contains(Key.Space)) && MoveKeys(keys).ToArray() is { Length: > 0 } moves)
        {
            _deferred.AddRange(presses.Where(moves.Contains));
            keys = new HashSet<Key>(keys.Except(moves));
            presses = presses.Where(k => !moves.Contains(k)).ToArray();
            input = new InputFrame { KeysPressed = keys, Presses = presses, Pointer = input.Pointer, PointerDown = input.PointerDown };
        }
        var used = new HashSet<Key>();
        var release = _releaseNext;
        _releaseNext = false;
        _releasing = release;
        if (release) _synthDown = false;

        var wantsFocus = scanning || _shown || keys.Contains(Key.Tab) || keys.Contains(Key.BackTab) || keys.Contains(Key.Enter)
            || (!_shown && ArrowPressed(keys) is { } a && !gameReads(a));
        if (!wantsFocus && !_synthDown)
        {
            if (release) return With(input, keys, down: false);
            return input;
        }

        var targets = Targets();
        var before = _wereTargets;
        _wereTargets = new HashSet<GameObject>(targets.Select(t => t.Receiver));
        var now = _engine.Time.realTime;
        if (_carrying)
        {
            // A panel came over the places to carry it to, what is held went, or the input guard held the
            // press back: let go at its place, uncounted, so the next press goes to what is lit.
            var over = _carried is { activeInHierarchy: true } c ? CarryTargets(targets, c) : null;
            if (over == null || over.Count < 2 || _engine.Pointer.HoldsBackPress)
            {
                _carrying = false;
                _carried = null;
                _synthDown = false;
                _releasing = true;
                _synthPoint = _carryFrom;
                // A key of this frame waits for the next, when the ring is on what is there now.
                var waiting = keys.Where(k => k is Key.Enter or Key.Space || MoveKeys(keys).Contains(k)).ToArray();
                _deferred.AddRange(presses.Where(waiting.Contains));
                return With(input, keys.Except(waiting), down: false);
            }
            targets = over;
        }
        // Where something can be carried, what only hears a finger come over (the baskets) is a place to
        // carry it to, nothing to press: it waits until something is held, so the ring and the scan skip it.
        else if (targets.Any(t => t.Carry)) targets = targets.Where(t => t.Carry || !OnlyHearsComingOver(t)).ToList();
        var current = _focused is { IsDestroyed: false } && targets.Any(t => t.Receiver == _focused) ? targets.First(t => t.Receiver == _focused) : (Target?)null;
        var modal = _engine.Input.Modal;
        var layersGone = _layered && modal == null;
        _layered = modal != null;
        if (current == null && _focused != null && layersGone && targets.FindIndex(t => t.Receiver == _beneath) is >= 0 and var under)
        {
            // The last layer closed (the panel the gate opened, a question answered): back to what they came over.
            _focused = null;
            _standIn = false;
            current = Focus(targets[under]);
        }
        else if (current == null && _focused != null)
        {
            // The focused target went (popped, drove off, hidden); a stand-in stands for the first that went.
            if (!_standIn)
            {
                _lostKin.Clear();
                _lostKin.UnionWith(_focusedKin);
                _lostUI = _focusedUI;
                _lostPoint = _lastPoint;
                _lostParent = _focused.Parent;
            }
            var gone = _focused;
            _focused = null;
            _standIn = false;
            if (targets.Count > 0)
            {
                var uncovered = _covered is { IsDestroyed: false } c && !before.Contains(c) ? targets.FindIndex(t => t.Receiver == c) : -1;
                var question = uncovered < 0 && WayBack(targets, lostFrom: _focusedKin) == null ? Question(targets, before, gone) : null;
                var wayBack = uncovered >= 0 ? targets[uncovered] : WayBack(targets, lostFrom: _focusedKin) ?? question;
                if (uncovered >= 0) _covered = null;
                if (question != null) _covered = gone;
                _asking = wayBack != null ? _engine.Input.Modal : null;
                if (wayBack == null && modal == null && targets.All(TopBand))
                {
                    // Only the band is left: a tapping child would hit nothing here, so the ring waits.
                    _waiting = true;
                    _waitSince = now;
                    _bandLit = _inBand = false;
                    _graceFrom = null;
                }
                else
                {
                    current = Focus(wayBack ?? HandOver(targets));
                    (_standIn, _standInRank) = (true, Kin(current.Value));
                    // A corner button (one sitting right on its canvas) standing in for a button of a page.
                    var corner = current.Value.Receiver.Parent is { Parent: null }
                        && MathF.Abs(current.Value.Point.Y) > DesignSpace.Height / 2f - BandDepth;
                    _settleUntil = wayBack == null && corner && _lostParent is { Parent: not null } && !Within(current.Value.Receiver, _lostParent)
                        ? now + StandInSettle : double.NegativeInfinity;
                }
            }
        }
        else if (_waiting && current == null)
        {
            // The play is back (the next train, the next wave): the ring takes it as a stand-in would.
            var play = targets.Where(t => !TopBand(t)).ToList();
            if (play.Count > 0 || modal != null)
            {
                _waiting = false;
                if (play.Count > 0)
                {
                    current = Focus(HandOver(play));
                    (_standIn, _standInRank) = (true, Kin(current.Value));
                    // Lit a whole step before the scan moves on, as if it had stepped there.
                    _scanAt = now + ScanSeconds;
                }
            }
            // Nothing but the band for long while scanning: the band is all there is, so it is scanned.
            else if (scanning && now - _waitSince >= LongWaitSeconds) (_waiting, _waitedOut) = (false, true);
        }
        else if (_standIn && !_carrying && current != null && !Asking && HandOver(targets) is var closer && Kin(closer).CompareTo(_standInRank) > 0)
        {
            // Until the child moves the ring, a stand-in gives way to one of the gone target's own kind
            // coming (the next wave of bubbles, the number buttons back): the focus follows the play.
            current = Focus(closer);
            _standInRank = Kin(closer);
            _settleUntil = double.NegativeInfinity;
        }
        // A way forward that came (an end panel's next or play again) takes the ring, from a lesser one too
        // (play again while next was hidden): Enter then goes on, not home. Once the child moved the ring
        // off it, what comes later does not take it back.
        var ahead = Forward(targets);
        if (ahead == null) _forwardTaken = _forwardLeft = false;
        else if (_shown && !_carrying && !_forwardLeft && !before.Contains(ahead.Value.Receiver) && ahead.Value.Receiver != current?.Receiver
            && (current == null || StartRank(ahead.Value) < StartRank(current.Value)))
        {
            current = Focus(ahead.Value);
            _asking = null;
            _standIn = false;
            _forwardTaken = true;
            _graceFrom = null;
            _scanAt = now + ScanSeconds;
            _waiting = false;
        }
        var onlyBand = modal == null && targets.Count > 0 && targets.All(TopBand);
        if (!onlyBand) _waitedOut = false;
        if (scanning && onlyBand && current != null && !_inBand && !_waiting && !_waitedOut)
        {
            // The play went between rounds while the scan was on the band: it waits too, not cycles the band.
            _waiting = true;
            _waitSince = now;
            _lastPoint = current.Value.Point;
            _focused = null;
            current = null;
            _graceFrom = null;
        }
        if (modal == null && current is { } here) _beneath = here.Receiver;
        // The band as one stop of the scan, when there is play beside it.
        _band.Clear();
        if (scanning && modal == null && !_carrying) _band.AddRange(ReadingOrder(targets.Where(TopBand).ToList()).Select(t => t.Receiver));
        if (_band.Count < 2 || _band.Count == targets.Count) _band.Clear();
        if (_band.Count == 0 || current is not { } on || !_band.Contains(on.Receiver)) _bandLit = _inBand = false;

        if (scanning && !_shown)
        {
            _shown = true;
            _scanAt = now + ScanSeconds;
        }
        if (!_shown && (keys.Contains(Key.Tab) || keys.Contains(Key.BackTab) || keys.Contains(Key.Enter) || (ArrowPressed(keys) is { } k && !gameReads(k))))
        {
            _shown = true;
            foreach (var key in new[] { Key.Tab, Key.BackTab, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down })
                if (keys.Contains(key)) used.Add(key);
            _tabOrder.Clear();
            AmendTabOrder(targets);
            // Shift+Tab comes round from the end: the ring shows on the last play target.
            current ??= targets.Count > 0 ? Focus(keys.Contains(Key.BackTab) ? LastPlay(targets) : FirstPlay(targets)) : null;
            return With(input, keys.Except(used), _synthDown);
        }
        // Nothing to hand over from (a new scene after the old one went under its loading screen).
        if (_shown && current == null && targets.Count > 0 && !_waiting)
        {
            // A screen come to with only the band yet (the train still on its way) waits for the play as well.
            if (targets.All(TopBand) && modal == null && !_waitedOut) (_waiting, _waitSince) = (true, now);
            else current = Focus(FirstPlay(targets));
        }
        AmendTabOrder(targets);

        if (keys.Contains(Key.Tab) || keys.Contains(Key.BackTab))
        {
            used.Add(Key.Tab);
            used.Add(Key.BackTab);
            var order = _tabOrder.Select(r => targets.FindIndex(t => t.Receiver == r)).Where(i => i >= 0).Select(i => targets[i]).ToList();
            foreach (var tab in Steps(presses, keys, Key.Tab, Key.BackTab))
            {
                if (order.Count == 0) break;
                var i = current is { } c ? order.FindIndex(t => t.Receiver == c.Receiver) : -1;
                var step = tab == Key.BackTab ? -1 : 1;
                current = Focus(order[((i < 0 ? (step > 0 ? -1 : 0) : i) + step + order.Count) % order.Count]);
            }
            _standIn = false;
            _waiting = false;
            _bandLit = _inBand = false;
            _scanAt = now + ScanSeconds;
            _graceFrom = null;
            _forwardLeft = _forwardTaken;
        }
        if (ArrowPressed(keys) is { } arrow)
        {
            foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down }) used.Add(key);
            // While the ring waits, it moves from where the gone target was.
            foreach (var way in Steps(presses, keys, Key.Left, Key.Right, Key.Up, Key.Down))
                if ((current ?? (_waiting ? new Target(null!, null!, _lastPoint, 0, false) : null)) is { } c && Nearest(targets, c, Direction(way)) is { } next)
                    current = Focus(next);
            _standIn = false;
            if (current != null) _waiting = false;
            _bandLit = _inBand = false;
            _scanAt = now + ScanSeconds;
            _graceFrom = null;
            _forwardLeft = _forwardTaken;
        }
        var press = keys.Contains(Key.Enter) || keys.Contains(Key.Space);
        if (press && _standIn && !Asking && now < _settleUntil)
        {
            used.Add(Key.Enter);
            used.Add(Key.Space);
            press = false;
        }
        var enterBand = false;
        if (press)
        {
            used.Add(Key.Enter);
            used.Add(Key.Space);
            // An answer to the question keeps the place of what it came over: cancel gives the ring back there.
            if (!Asking) _standIn = false;
            _scanAt = now + ScanSeconds;
            // Just after the scan stepped on by itself, the press was meant for what was lit before, if still there.
            if (_graceFrom != null && now < _graceUntil && targets.FindIndex(t => t.Receiver == _graceFrom) is >= 0 and var meant)
            {
                current = Focus(targets[meant]);
                (_bandLit, _inBand) = (_graceBandLit, _graceInBand);
            }
            _graceFrom = null;
            // A press on the lit band opens it: its buttons are scanned one by one, a round of them at most.
            enterBand = _bandLit;
            if (enterBand) (_bandLit, _inBand) = (false, true);
            if (_inBand) _bandStepsLeft = _band.Count;
        }
        // The scan moves on only in a frame without a press: the press goes to what the child saw lit.
        if (scanning && !press && now >= _scanAt && targets.Count > 0 && !_waiting)
        {
            _graceFrom = current?.Receiver;
            (_graceBandLit, _graceInBand) = (_bandLit, _inBand);
            _graceUntil = now + ScanGrace;
            current = ScanStep(targets, current);
            _standIn = false;
            _scanAt = now + ScanSeconds;
        }
        if (_carrying)
        {
            // The held pointer goes where the focus is; a press lets go there.
            if (current is { } c) _synthPoint = c.Point;
            if (press)
            {
                // Let go: the ring goes back with the finger to what was carried (back at its place after a
                // miss), or, if the drop took it away, to what is nearest its place.
                _carrying = false;
                _synthDown = false;
                _releasing = true;
                _focused = _carried;
                _lastPoint = _carryFrom;
                _carried = null;
                return With(input, keys.Except(used), down: false);
            }
            return With(input, keys.Except(used), down: true);
        }
        if (press && !enterBand && !_synthDown && current is { } pressed)
        {
            _synthPoint = pressed.Point;
            _synthDown = true;
            if (pressed.Carry)
            {
                _carrying = true;
                _carried = pressed.Receiver;
                _carryFrom = pressed.Point;
            }
            else _releaseNext = true;
            return With(input, keys.Except(used), down: true);
        }
        return With(input, keys.Except(used), _synthDown);
    }

    /// <summary>Drops what it remembered of destroyed targets.</summary>
    public void Forget(GameObject destroyed)
    {
        foreach (var o in _seen.Keys.Where(o => o.IsDestroyed).ToArray()) _seen.Remove(o);
        _tabOrder.RemoveAll(o => o.IsDestroyed);
    }

    private InputFrame With(InputFrame input, IEnumerable<Key> keys, bool down) => new()
    {
        KeysPressed = keys as HashSet<Key> ?? new HashSet<Key>(keys),
        // The keyboard's press and its release both happen at the target's point.
        Pointer = down || _releasing ? InputState.CanvasToScreen(_synthPoint) : input.Pointer,
        PointerDown = down,
    };

    private Target Focus(Target t)
    {
        if (_focused != t.Receiver)
        {
            _focusedKin.Clear();
            for (var o = t.Receiver.Parent; o != null; o = o.Parent) _focusedKin.Add(o);
            _focusedUI = t.Receiver.IsUI;
        }
        _focused = t.Receiver;
        _lastPoint = t.Point;
        return t;
    }

    /// <summary>Where the ring starts with nothing focused: a way forward, else the first play target as read, the top band only when nothing else is there.</summary>
    private static Target FirstPlay(List<Target> targets) => Forward(targets) ?? ReadingOrder(targets).OrderBy(t => InBand(t.Receiver)).First();

    /// <summary>The screen's first way forward there is to press (<see cref="FocusStart"/>), lowest rank first.</summary>
    private static Target? Forward(List<Target> targets)
    {
        Target? best = null;
        foreach (var t in targets)
            if (StartRank(t) is var r && r < int.MaxValue && (best == null || r < StartRank(best.Value))) best = t;
        return best;
    }

    private static int StartRank(Target t) => t.Receiver.GetComponent<FocusStart>() is { } s ? s.Rank : int.MaxValue;

    private static Target LastPlay(List<Target> targets) =>
        ReadingOrder(targets).OrderBy(t => InBand(t.Receiver) ? 0 : 1).Last();

    private static bool OnlyHearsComingOver(Target t) =>
        PointerSystem.Receiver(t.Shape, PointerEventKind.Click) == null && PointerSystem.Receiver(t.Shape, PointerEventKind.Down) == null;

    /// <summary>The frame's presses of the given keys still to be read, in order, each press once.</summary>
    private static List<Key> Steps(IReadOnlyList<Key> presses, HashSet<Key> keys, params Key[] of)
    {
        var steps = presses.Where(k => of.Contains(k) && keys.Contains(k)).ToList();
        // A key the list missed (pressed by state only) is still one step.
        foreach (var k in of)
            if (keys.Contains(k) && !steps.Contains(k)) steps.Add(k);
        return steps;
    }

    private static IEnumerable<Key> MoveKeys(HashSet<Key> keys) =>
        new[] { Key.Tab, Key.BackTab, Key.Left, Key.Right, Key.Up, Key.Down }.Where(keys.Contains);

    /// <summary>
    /// While something is carried the held finger can only move on: the targets are what hears it come
    /// over (the baskets) and the carried thing's own place, where a press puts it back.
    /// </summary>
    private List<Target> CarryTargets(List<Target> targets, GameObject carried)
    {
        var over = targets.Where(t => t.Receiver != carried && PointerSystem.Receiver(t.Shape, PointerEventKind.Enter) != null).ToList();
        over.Add(new Target(carried, carried, _carryFrom, _seen.GetValueOrDefault(carried), Carry: true));
        return over;
    }

    private bool Asking => _asking != null && _engine.Input.Modal == _asking;

    /// <summary>
    /// A question within the layer (a card asking "Clear all progress?" over the panel): the focused target
    /// is still there but covered, and a way back (the button Escape presses) came with what covers it; the
    /// way back takes the ring, so a second Enter answers the safe way.
    /// </summary>
    private static Target? Question(List<Target> targets, HashSet<GameObject> before, GameObject gone)
    {
        if (gone is not { IsDestroyed: false, activeInHierarchy: true } || before.Count == 0) return null;
        var i = targets.FindIndex(t => !before.Contains(t.Receiver) && t.Receiver.GetComponent<EscapeButton>() is { enabled: true });
        return i >= 0 ? targets[i] : null;
    }

    /// <summary>
    /// A layer that came over the focused target (the leave question, the pause panel, the gate) takes the
    /// ring on its way back, the button Escape presses there, so Enter straight after Escape answers "stay"
    /// wherever the ring was; null when no layer came over it.
    /// </summary>
    private Target? WayBack(List<Target> targets, HashSet<GameObject> lostFrom)
    {
        if (_engine.Input.Modal is not { } layer || lostFrom.Contains(layer)) return null;
        var i = targets.FindIndex(t => t.Receiver.GetComponent<EscapeButton>() is { enabled: true });
        return i >= 0 ? targets[i] : null;
    }

    /// <summary>
    /// Who takes over from a focused target that went (popped, drove off, hidden): its own kind first (world
    /// or UI), then anything but the scene's back button and the buttons in line beside it (the top band),
    /// then by the most ancestors shared with it (a bubble hands on to a bubble, a number button to one in
    /// its row, then its panel or canvas), and only then by distance; so a play target that is left wins
    /// over a nearer button of the band, which takes the focus only when it is all that is left. When its
    /// whole page went with it, the first of them in reading order takes over instead of the nearest.
    /// </summary>
    private Target HandOver(List<Target> targets)
    {
        var best = targets.Max(Kin);
        var kin = targets.Where(t => Kin(t) == best).ToList();
        // A page that went with it (the panel turned to its next page): the new page starts at its top, as read.
        if (_lostParent is { } page && (page.IsDestroyed || !page.activeInHierarchy)) return ReadingOrder(kin)[0];
        return kin.MinBy(t => Vector2.DistanceSquared(t.Point, _lostPoint));
    }

    /// <summary>How close kin a target is to the one that went: the same kind (world or UI), not in the band, how many ancestors they share.</summary>
    private static bool Within(GameObject o, GameObject group)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == group) return true;
        return false;
    }

    private (bool Kind, bool Play, int Shared) Kin(Target t)
    {
        var n = 0;
        for (var p = t.Receiver.Parent; p != null; p = p.Parent)
            if (_lostKin.Contains(p)) n++;
        return (t.Receiver.IsUI == _lostUI, !InBand(t.Receiver), n);
    }

    /// <summary>The scene's back button, or a button in line with it beside it (the top band's sound, pause and info).</summary>
    private static bool InBand(GameObject o)
    {
        if (o.GetComponent<EscapeButton>() is { enabled: true }) return true;
        if (o.Parent == null || o.GetComponent<UIRect>() is not { } rect) return false;
        var y = o.position.Y;
        return o.Parent.Children.Any(c => c != o && c.activeSelf && c.GetComponent<EscapeButton>() is { enabled: true }
            && MathF.Abs(c.position.Y - y) < rect.CanvasRect().Size.Y / 2f);
    }

    /// <summary>The top band itself: the back button and those in line with it, along the screen's top.</summary>
    private static bool TopBand(Target t) => InBand(t.Receiver) && t.Point.Y > DesignSpace.Height / 2f - BandDepth;

    /// <summary>
    /// Tab's order is fixed when the ring is shown, in reading order, and only amended as targets come and
    /// go: a new one goes in before the first listed target that comes after it in reading order now, and
    /// one that is gone for a while (covered, off screen) keeps its place. So moving bubbles and vehicles
    /// keep their turn, and Tab round the screen reaches each target once, however they float past each other.
    /// </summary>
    private void AmendTabOrder(List<Target> targets)
    {
        var listed = new HashSet<GameObject>(_tabOrder);
        var now = targets.ToDictionary(t => t.Receiver);
        foreach (var t in ReadingOrder(targets))
        {
            if (listed.Contains(t.Receiver)) continue;
            var key = ReadingKey(t);
            var at = _tabOrder.FindIndex(r => now.TryGetValue(r, out var other) && ReadingKey(other).CompareTo(key) > 0);
            _tabOrder.Insert(at < 0 ? _tabOrder.Count : at, t.Receiver);
            listed.Add(t.Receiver);
        }
    }

    private static Key? ArrowPressed(HashSet<Key> keys) =>
        keys.Contains(Key.Left) ? Key.Left : keys.Contains(Key.Right) ? Key.Right : keys.Contains(Key.Up) ? Key.Up : keys.Contains(Key.Down) ? Key.Down : null;

    private static Vector2 Direction(Key arrow) => arrow switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    /// <summary>The nearest target ahead in a direction, sideways distance counting double; null at the edge.</summary>
    private static Target? Nearest(List<Target> targets, Target from, Vector2 dir)
    {
        Target? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t.Receiver == from.Receiver) continue;
            var d = t.Point - from.Point;
            var ahead = Vector2.Dot(d, dir);
            var side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only what lies that way (within about 60 degrees): at the edge the focus stays, not jumps to a far corner.
            if (ahead <= 1f || side > 1.8f * ahead) continue;
            var score = ahead + 2f * side;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        return best;
    }

    /// <summary>Rows from the top (targets within a band of one row), left to right within a row.</summary>
    private static List<Target> ReadingOrder(List<Target> targets) => targets.OrderBy(ReadingKey).ToList();

    private static (float Row, float X, long Seen) ReadingKey(Target t) => (MathF.Round(-t.Point.Y / 80f), t.Point.X, t.Seen);

    private static List<Target> ScanOrder(List<Target> targets) => targets.OrderBy(t => t.Seen).ToList();

    /// <summary>
    /// The scan's next step. With the band grouped, the stops are the play targets in the order they
    /// appeared and the band as one, in the place of its first button; inside the band its buttons go
    /// left to right, and a round of them without a press goes back to the play after it.
    /// </summary>
    private Target ScanStep(List<Target> targets, Target? current)
    {
        if (_band.Count == 0)
        {
            var order = ScanOrder(targets);
            var i = current is { } c ? order.FindIndex(t => t.Receiver == c.Receiver) : -1;
            return Focus(order[(i + 1) % order.Count]);
        }
        var band = _band.Select(b => targets.First(t => t.Receiver == b)).ToList();
        if (_inBand && --_bandStepsLeft > 0 && current is { } inside && band.FindIndex(t => t.Receiver == inside.Receiver) is >= 0 and var at)
            return Focus(band[(at + 1) % band.Count]);
        var onBand = _inBand || _bandLit || (current is { } cur && _band.Contains(cur.Receiver));
        _inBand = false;
        // The stops: the play targets in the order they appeared, the band (null) in the place of its first button.
        var bandSeen = band.Min(t => t.Seen);
        var stops = ScanOrder(targets.Where(t => !_band.Contains(t.Receiver)).ToList()).Select(t => (Target?)t).ToList();
        stops.Insert(stops.Count(t => t!.Value.Seen < bandSeen), null);
        var k = onBand ? stops.IndexOf(null) : current is { } now ? stops.FindIndex(t => t?.Receiver == now.Receiver) : -1;
        var next = stops[(k + 1) % stops.Count];
        _bandLit = next == null;
        return Focus(next ?? band[0]);
    }

    internal readonly record struct Target(GameObject Receiver, GameObject Shape, Vector2 Point, long Seen, bool Carry);

    /// <summary>What a tap reaches now, each receiver once, with the point a tap on it goes to.</summary>
    internal List<Target> Targets()
    {
        var modal = _engine.Input.Modal;
        var scope = modal != null ? Engine.Walk(modal).ToArray() : _engine.AllObjects().ToArray();
        var camera = _engine.MainCamera;
        var found = new List<Target>();
        var receivers = new HashSet<GameObject>();
        foreach (var o in scope)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            Vector2 point, half;
            if (o.GetComponent<UIRect>() is { } rect && o.IsUI)
            {
                if (!PointerSystem.IsRaycastTarget(o)) continue;
                (point, half) = rect.CanvasRect();
                half /= 2f;
            }
            else if (o.GetComponent<Collider2D>() is { enabled: true, hitTestable: true } col && camera != null && !o.IsUI)
            {
                var p = o.position;
                point = camera.WorldToCanvas(new Vector2(p.X, p.Y) + col.offset);
                var s = new Vector2(MathF.Abs(o.lossyScale.X), MathF.Abs(o.lossyScale.Y)) * camera.PixelsPerUnit;
                half = col switch
                {
                    BoxCollider2D box => box.size * s / 2f,
                    CircleCollider2D circle => new Vector2(circle.radius * MathF.Max(s.X, s.Y)),
                    _ => Vector2.Zero,
                };
            }
            else continue;
            if (MathF.Abs(point.X) > DesignSpace.Width / 2f || MathF.Abs(point.Y) > DesignSpace.Height / 2f) continue;
            var receiver = Answering(o);
            if (receiver == null || receivers.Contains(receiver)) continue;
            if (receiver.GetComponent<Button>() is { interactable: false }) continue;
            // Covered all over (by a panel, another bubble), or its shape misses its own middle: a tap would not reach it.
            if (Reach(point, half, receiver) is not { } reach) continue;
            point = reach;
            receivers.Add(receiver);
            if (!_seen.TryGetValue(receiver, out var seen)) _seen[receiver] = seen = _nextSeen++;
            var carry = receiver.GetComponentInParent<FocusCarry>() != null || o.GetComponent<FocusCarry>() != null;
            found.Add(new Target(receiver, o, point, seen, carry));
        }
        return found;
    }

    /// <summary>Where a tap on a target's shape hits the target: its middle, or, with the middle covered (a car behind a passing bus), the first of a few points around it that shows.</summary>
    private Vector2? Reach(Vector2 middle, Vector2 half, GameObject receiver)
    {
        foreach (var (fx, fy) in Probes)
        {
            var p = middle + new Vector2(fx * half.X, fy * half.Y);
            if (MathF.Abs(p.X) > DesignSpace.Width / 2f || MathF.Abs(p.Y) > DesignSpace.Height / 2f) continue;
            if (_engine.Pointer.HitTest(p) is { } hit && Answering(hit) == receiver) return p;
            if (half == Vector2.Zero) break;
        }
        return null;
    }

    // Within the shape (inside a circle too), the middle first, then up and down, the sides and the corners.
    private static readonly (float X, float Y)[] Probes =
        { (0f, 0f), (0f, 0.6f), (0f, -0.6f), (-0.6f, 0f), (0.6f, 0f), (-0.5f, 0.5f), (0.5f, 0.5f), (-0.5f, -0.5f), (0.5f, -0.5f) };

    private static GameObject? Answering(GameObject o) =>
        PointerSystem.Receiver(o, PointerEventKind.Click) ?? PointerSystem.Receiver(o, PointerEventKind.Down)
        ?? PointerSystem.Receiver(o, PointerEventKind.Enter);

    /// <summary>
    /// The ring's draw commands, around the focused target as it is now: a thick dark frame with a yellow
    /// one inside it, in the target's own shape, kept whole on the screen.
    /// </summary>
    public void DrawRing(List<DrawCommand> output)
    {
        if (BandOutline() is not var (centre, size, radius))
        {
            if (Focused is not { } focused || !focused.activeInHierarchy) return;
            if (Outline(focused) is not var (c, s, rr)) return;
            (centre, size, radius) = (c, s, rr);
        }
        var box = size + new Vector2(2 * (RingPadding + RingWidth));
        // At the screen's edge the ring is narrowed to the screen rather than cut: all of it stays seen.
        var (x0, x1) = (MathF.Max(centre.X - box.X / 2, 0), MathF.Min(centre.X + box.X / 2, DesignSpace.Width));
        var (y0, y1) = (MathF.Max(centre.Y - box.Y / 2, 0), MathF.Min(centre.Y + box.Y / 2, DesignSpace.Height));
        centre = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        box = new Vector2(x1 - x0, y1 - y0);
        var r = MathF.Min(radius + RingPadding + RingWidth, MathF.Min(box.X, box.Y) / 2);
        output.Add(Frame(centre, box, r, RingWidth, RingDark));
        output.Add(Frame(centre, box - new Vector2(2 * DarkOutside), MathF.Max(r - DarkOutside, 0), LightWidth, RingLight));
    }

    /// <summary>Around the band's buttons together while the scan lights the band as one stop.</summary>
    private (Vector2 Centre, Vector2 Size, float Radius)? BandOutline()
    {
        if (BandLit.Count == 0) return null;
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var b in BandLit)
        {
            if (b.IsDestroyed || !b.activeInHierarchy || Outline(b) is not var (c, size, _)) continue;
            lo = Vector2.Min(lo, c - size / 2);
            hi = Vector2.Max(hi, c + size / 2);
        }
        if (lo.X > hi.X) return null;
        var box = hi - lo;
        return ((lo + hi) / 2, box, MathF.Min(box.X, box.Y) / 2);
    }

    private static DrawCommand Frame(Vector2 c, Vector2 size, float radius, float width, Color colour) => new()
    {
        Kind = DrawKind.Rect, X = c.X, Y = c.Y, W = size.X, H = size.Y, Tint = colour, CornerRadius = radius,
        OutlineWidth = width, Source = RingName,
    };

    /// <summary>
    /// The outline of a target on the screen (design pixels, y down): centre, size and corner radius. The
    /// box is what the hit-testing knows (the target's rectangle or collider, or the first inside it that
    /// has one); the shape is a circle collider's circle, the body of the art a UI picture draws (a round
    /// button, a rounded key), a plain panel's own corners, and otherwise a box with softly rounded corners.
    /// </summary>
    internal (Vector2 Centre, Vector2 Size, float Radius)? Outline(GameObject target)
    {
        var camera = _engine.MainCamera;
        foreach (var o in Engine.Walk(target))
        {
            if (!o.activeInHierarchy) continue;
            if (o.IsUI && o.GetComponent<UIRect>() is { } rect)
            {
                var (c, size) = rect.CanvasRect();
                var sp = InputState.CanvasToScreen(c);
                foreach (var g in o.Components)
                {
                    switch (g)
                    {
                        case Image { enabled: true, sprite: { } sprite } img:
                            var drawn = img.preserveAspect ? Fit(size, sprite.texture) : size;
                            return _engine.Assets.Outline(sprite.texture) is { } art ? art.On(sp, drawn) : (sp, drawn, Soft(drawn));
                        case Image { enabled: true } plain when plain.color.A > 0:
                            return (sp, size, MathF.Min(plain.cornerRadius, MathF.Min(size.X, size.Y) / 2));
                    }
                }
                return (sp, size, Soft(size));
            }
            if (camera == null || o.IsUI) continue;
            var s = o.lossyScale;
            var ppu = camera.PixelsPerUnit;
            var p = new Vector2(o.position.X, o.position.Y);
            switch (o.GetComponent<Collider2D>())
            {
                case BoxCollider2D box:
                    var bs = new Vector2(box.size.X * MathF.Abs(s.X), box.size.Y * MathF.Abs(s.Y)) * ppu;
                    return (InputState.CanvasToScreen(camera.WorldToCanvas(p + box.offset)), bs, Soft(bs));
                case CircleCollider2D circle:
                    var d = 2 * circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * ppu;
                    return (InputState.CanvasToScreen(camera.WorldToCanvas(p + circle.offset)), new Vector2(d, d), d / 2);
            }
        }
        return null;
    }

    // Corners of a box whose art gives no shape: rounded, as the game's art is, never a sharp corner.
    private static float Soft(Vector2 size) => MathF.Min(MathF.Min(size.X, size.Y) / 5f, 24f);

    private static Vector2 Fit(Vector2 box, Texture t)
    {
        var k = MathF.Min(box.X / t.width, box.Y / t.height);
        return new Vector2(t.width * k, t.height * k);
    }
}
