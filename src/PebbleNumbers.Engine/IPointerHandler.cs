namespace PebbleNumbers.Platform;

/// <summary>A behaviour that answers pointer events on its object's hit shape.</summary>
public interface IPointerHandler
{
    void OnPointerEnter() { }
    void OnPointerExit() { }
    void OnPointerDown() { }
    void OnPointerUp() { }
    void OnPointerClick() { }
}
