namespace Atlas.Engine;

public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public System.Numerics.Vector2 position, pressPosition, delta;
    public float scrollDelta;
    public GameObject? pointerPress;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Calls the listeners added so far; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Debug.LogError($"A click listener failed: {e}");
            }
        }
    }
}

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;

    /// <summary>Hover brightens (channels above 1 are allowed: the host clamps the tinted colour), a press darkens,
    /// disabled leaves the colour to the host's greying.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.22f, 1.22f, 1.22f),
        pressedColor = new Color(0.8f, 0.8f, 0.8f),
        disabledColor = Color.white,
    };
}

/// <summary>A button: a press and a release on it is a click, which calls the listeners while it is interactable.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public ButtonClickedEvent onClick { get; private set; } = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Held down by the pointer right now (for drawing).</summary>
    public bool isPressed { get; private set; }

    public bool IsInteractable() => interactable && UiLayout.GroupsInteractable(gameObject);

    /// <summary>The pointer is over the button (and no press on something else is held).</summary>
    public bool isHovered => App.Events.hovered == gameObject;

    /// <summary>The tint the host multiplies into the target graphic's colour (channels above 1 brighten): disabled while
    /// not interactable, pressed while held with the pointer on it, highlighted while hovered, else normal.</summary>
    public Color currentTint
    {
        get
        {
            if (!IsInteractable()) return colors.disabledColor;
            bool over = isHovered;
            if (isPressed && over) return colors.pressedColor;
            return over ? colors.highlightedColor : colors.normalColor;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && isActiveAndEnabled) onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e) => isPressed = true;

    public void OnPointerUp(PointerEventData e) => isPressed = false;

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        onClick = new ButtonClickedEvent();
        isPressed = false;
    }
}
