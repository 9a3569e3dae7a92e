namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A bubble game with its own pair of pop counters, kept for the whole run of the program (they go on
/// counting over restarts). <typeparamref name="TGame"/> is the game itself, so the two games count apart.
/// </summary>
public abstract class BubbleGame<TGame> : BubbleGame where TGame : BubbleGame<TGame>
{
    public static int correct_pops;
    public static int incorrect_pops;

    public sealed override (int Correct, int Incorrect) Pops => (correct_pops, incorrect_pops);

    public sealed override void CountPop(bool correct)
    {
        if (correct) correct_pops++;
        else incorrect_pops++;
    }
}
