namespace PebbleNumbers.Scenes.Parts;

/// <summary>A picture over a leave panel's buttons saying where OK goes (home, or the game again).</summary>
public sealed record LeaveSign(string Name, string Art)
{
    public static readonly LeaveSign Home = new("Home Sign", "ui/button_home");
    public static readonly LeaveSign Restart = new("Restart Sign", "ui/button_restart");
}
