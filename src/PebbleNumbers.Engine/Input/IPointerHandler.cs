namespace PebbleNumbers.Platform;

/// <summary>
/// A behaviour that answers pointer events on its object's hit shape. Implement either form of a
/// hook: the one with the event data is what the pointer system calls, and by default it calls the
/// one without.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter() { }
    void OnPointerExit() { }
    void OnPointerDown() { }
    void OnPointerUp() { }
    void OnPointerClick() { }

    void OnPointerEnter(PointerEventData data) => OnPointerEnter();
    void OnPointerExit(PointerEventData data) => OnPointerExit();
    void OnPointerDown(PointerEventData data) => OnPointerDown();
    void OnPointerUp(PointerEventData data) => OnPointerUp();
    void OnPointerClick(PointerEventData data) => OnPointerClick();
}
