using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Gameplay;

namespace Atlas.Game.MapView;

/// <summary>
/// The press recorder of a country marker ("info&lt;Key&gt;"): notes the screen position of the last press made
/// anywhere on the screen while no blocking panel is active. It has no hit test, so every marker holds the same value;
/// the identification of tapped countries reads the recorder of the marker its ray hit.
/// </summary>
[FindsItsReferences]
public sealed class detectTouchScript : BlockingPanelHolder
{
    /// <summary>The object tagged "Canvas", found when the component starts.</summary>
    public GameObject? Canvas;

    /// <summary>Screen position in pixels (z 0) of the last press made while no blocking panel was active; zero before any.</summary>
    public Vector3 startTouchPosition;

    /// <summary>Finds the object tagged "Canvas" and the sixteen panels under it by name.</summary>
    protected override void Start() => Canvas = FindBlockingPanels();

    protected override void Update()
    {
        if (AnyBlockingPanelOpen()) return;

        var input = Input;
        if (input.touchCount > 0)
        {
            Touch first = input.GetTouch(0);
            if (first.phase == TouchPhase.Began) startTouchPosition = new Vector3(first.position.X, first.position.Y, 0f);
        }
        if (input.GetMouseButtonDown(0))
        {
            Vector3 mouse = input.mousePosition;
            startTouchPosition = new Vector3(mouse.X, mouse.Y, 0f);
        }
    }
}
