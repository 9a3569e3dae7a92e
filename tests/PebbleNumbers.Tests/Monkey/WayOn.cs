using System.Reflection;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Tests.Monkeys;

/// <summary>
/// Whether the screen as it stands offers the child a way on: an enabled button in view that a tap
/// reaches (nothing drawn over its centre takes the tap), or a back button that Escape presses.
/// Buttons that only switch the sound or open one of the maker's pages in the browser lead nowhere in
/// the game, so they do not count: a menu left with only its corner buttons is a stuck menu.
/// </summary>
public static class WayOn
{
    private static readonly FieldInfo Listeners = typeof(Button).GetField("_listeners", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("Button keeps its listeners elsewhere now; teach WayOn where");

    /// <summary>Listener targets and methods that leave the child where it is.</summary>
    private static bool LeadsNowhere(Delegate listener) => listener.Target switch
    {
        // The parents' panel returns to the screen it was opened on.
        AudioOnOff or WebLink or ParentsPanel => true,
        // Behind the parent gate: whatever the gate lets through, and a stand-in button's own listeners.
        GatedAction gated => LeadsNowhere(gated.Inner),
        Button standIn => ((List<Action>)Listeners.GetValue(standIn)!).All(LeadsNowhere),
        _ => listener.Method is { Name: nameof(MainMenu.UI_Youtube), DeclaringType: var t } && t == typeof(MainMenu),
    };

    /// <summary>The way on the screen offers, described for a report, or null when there is none.</summary>
    public static string? Find(HeadlessHost host)
    {
        var escape = EscapeTarget(host);
        if (escape != null) return $"Escape presses \"{escape.name}\"";
        var button = host.Engine.AllObjects().FirstOrDefault(o => IsReachableButton(host, o));
        return button == null ? null : $"\"{button.name}\" can be tapped";
    }

    /// <summary>The button Escape would press now, as the engine picks it.</summary>
    private static GameObject? EscapeTarget(HeadlessHost host)
    {
        var modal = host.ModalLayer;
        var scope = modal is { activeInHierarchy: true } ? HeadlessHost.Walk(modal) : host.Engine.AllObjects();
        var back = scope.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<EscapeButton>()).LastOrDefault(e => e is { enabled: true });
        return back?.gameObject.GetComponent<Button>() is { interactable: true } b ? b.gameObject : null;
    }

    private static bool IsReachableButton(HeadlessHost host, GameObject o)
    {
        if (!o.activeInHierarchy || o.GetComponent<Button>() is not { interactable: true } button || o.GetComponent<UIRect>() is not { } rect)
            return false;
        var listeners = (List<Action>)Listeners.GetValue(button)!;
        if (listeners.Count == 0 || listeners.All(LeadsNowhere)) return false;
        var centre = rect.CanvasRect().Centre;
        if (MathF.Abs(centre.X) >= DesignSpace.Width / 2f || MathF.Abs(centre.Y) >= DesignSpace.Height / 2f) return false;
        // The tap at its centre must come to this button, not to a panel or a shade drawn over it.
        for (var hit = host.HitTest(centre); hit != null; hit = hit.Parent)
            if (hit.GetComponent<Button>() != null) return hit == o;
        return false;
    }
}
