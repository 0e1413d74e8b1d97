using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// The press recorder of a per-country map button (<c>attack&lt;Key&gt;</c>, <c>upgrade&lt;Key&gt;</c>): on pointer-down
/// on its own button it notes the mouse position. The button's click handler applies the tap test to it. Blocking
/// panels do not stop it.
/// </summary>
public sealed class buttonScript : Component, IPointerDownHandler
{
    /// <summary>Screen position in pixels (z 0) of the pointer at the last pointer-down on this button; zero before any.</summary>
    public Vector3 touchPosition;

    /// <summary>Records the mouse position at the moment of the event; the event's own position is not used.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        Vector3 mouse = Input.mousePosition;
        touchPosition = new Vector3(mouse.X, mouse.Y, 0f);
    }

    /// <summary>The tap test for a click on this button now: pressed and released at the same screen point.</summary>
    public bool IsTap() => TapTest.PassesNow(touchPosition, App);
}
