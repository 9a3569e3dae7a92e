using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The pages of a game panel with more games than one page holds: one page shows at a time, the
/// arrows turn them, and an arrow with no page beyond it is away. The page shown follows the presses,
/// so two fast presses turn two pages, never past the last.
/// </summary>
public sealed class GamePages : Behaviour
{
    public GameObject[] pages = Array.Empty<GameObject>();
    public GameObject previous = null!;
    public GameObject next = null!;
    public int page;

    public void Button_Next_Page() => Show(page + 1);

    public void Button_Previous_Page() => Show(page - 1);

    public void Show(int shown)
    {
        page = Math.Clamp(shown, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        previous.SetActive(page > 0);
        next.SetActive(page < pages.Length - 1);
    }
}
