using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>On the quit panel: shows the home sign when leaving is asked, the restart sign when restarting is.</summary>
public sealed class QuitSign : Behaviour
{
    public ToyGamePlayManager toyGamePlayManager = null!;
    public GameObject homeSign = null!;
    public GameObject restartSign = null!;

    public void Set(ToyGamePlayManager game, GameObject home, GameObject restart)
    {
        toyGamePlayManager = game;
        homeSign = home;
        restartSign = restart;
    }

    public override void Update()
    {
        var restarting = toyGamePlayManager.quitType == "reload";
        homeSign.SetActive(!restarting);
        restartSign.SetActive(restarting);
    }
}
