using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// One stroke's arrow buttons, its own children in tracing order: only the next one can be touched,
/// and each one touched shows its line piece. The last one finishes the stroke.
/// </summary>
public sealed class ArrowSet : Behaviour
{
    public NumberSet numberSet = null!;
    public GameObject arrowSet = null!;
    public GameObject imageSet = null!;

    public override void Start()
    {
        for (var i = 1; i < gameObject.childCount; i++) HitTest(gameObject.GetChild(i), false);
    }

    public void ButtonTouchEnter(GameObject button)
    {
        Debug.Info("aaa");
        for (var no = 0; no < arrowSet.childCount; no++)
        {
            if (arrowSet.GetChild(no) != button) continue;
            if (no == 0) ButtonHided(button, 0);
            else if (no == arrowSet.childCount - 1)
            {
                if (!arrowSet.GetChild(no - 1).activeSelf)
                {
                    ButtonHided(button, no);
                    LineDrawed();
                }
            }
            else if (!arrowSet.GetChild(no - 1).activeSelf) ButtonHided(button, no);
        }
    }

    private void ButtonHided(GameObject b, int no)
    {
        b.SetActive(false);
        imageSet.GetChild(no).SetActive(true);
        numberSet.numberGameManager.PlayRandomBubbleSound();
        if (no + 1 < gameObject.childCount) HitTest(gameObject.GetChild(no + 1), true);
    }

    private void LineDrawed()
    {
        gameObject.SetActive(false);
        Debug.Info("Line Drawed");
        numberSet.LineDrawed();
    }

    private static void HitTest(GameObject button, bool on)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.raycastTarget = on;
    }
}
