/*
 * Reads and steers a bubble game through its controller, so the same test steps work for either
 * game type. Game state comes from Game, which looks the controller up on the main camera object
 * at each access and keeps no copy, so a read after a scene reload reaches the new controller. The
 * pop counters are static and belong to the game type instead, so they outlive the controller.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>The rig for one game type, reading its controller on the main camera object.</summary>
internal sealed class GameRig<TGame> : BubbleRig where TGame : BubbleGame<TGame>
{
    public GameRig(HeadlessHost host) : base(host) { }

    private TGame Game => Engine.MainCameraObject!.GetComponent<TGame>()!;

    /// <summary>
    /// Play_Bubbles maps to the underwater scene and any other game type to the space scene.
    /// </summary>
    public override string SceneName => typeof(TGame) == typeof(Play_Bubbles) ? Underwater : Space;
    public override int Target { get => Game.target_bubble_No; set => Game.target_bubble_No = value; }
    public override int[] Counts => Game.numbers_show_counts;
    public override int Level { get => Game.level; set => Game.level = value; }
    public override float Timer { get => Game.timer; set => Game.timer = value; }
    public override bool Finished => Game.game_finished;
    public override float Progress => Game.level_process;
    /// <summary>
    /// A static member of a generic class exists once per type argument, so this total is apart
    /// from the other game's.
    /// </summary>
    public override int Correct => BubbleGame<TGame>.correct_pops;
    public override int Incorrect => BubbleGame<TGame>.incorrect_pops;
    public override int OtherGameCorrect => typeof(TGame) == typeof(Play_Bubbles) ? Play_Galaxy.correct_pops : Play_Bubbles.correct_pops;
    public override int OtherGameIncorrect => typeof(TGame) == typeof(Play_Bubbles) ? Play_Galaxy.incorrect_pops : Play_Bubbles.incorrect_pops;
    public override string TimerText => Game.timer_text.text;
    public override string Title => Game.end_game_title.text;
    public override bool EndPanelShown => Game.end_game_panel.activeInHierarchy;
    public override string CorrectCountText => Game.correct_pop_count.text;
    public override string IncorrectCountText => Game.incorrect_pop_count.text;
    public override int[] LevelTimes => Game.levelTimes;
    public override System.Numerics.Vector2 Borders => Game.borders;
    public override float SliderValue => Game.levelSlider.value;
    public override float SliderMax => Game.levelSlider.maxValue;
    public override void CreateNumbers() => Game.CreateNumbers();
    public override void Restart() => Game.Button_Restart();

    /// <summary>
    /// Bubbles already marked for destruction are left out, so the count falls as soon as one
    /// bursts. The list is a snapshot, which a caller can walk while its taps remove bubbles.
    /// </summary>
    public override IReadOnlyList<(GameObject Obj, int No)> Bubbles =>
        Engine.FindGameObjectsWithTag(NumberBubble<TGame>.Tag)
            .Where(o => !o.DestroyPending)
            .Select(o => (o, o.GetComponent<NumberBubble<TGame>>()!.no))
            .ToList();
}
