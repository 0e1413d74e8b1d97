namespace Atlas.Desktop.Rendering;

/// <summary>
/// The window's clear, put off until something is drawn that does not cover the window by itself. A frame whose first
/// drawing is an opaque backdrop over the whole window (the map's) never clears: the software renderer pays for every
/// pixel a clear writes, about as much as for a pass of the backdrop.
/// </summary>
internal sealed class FrameClear
{
    private RlColor colour;
    private bool pending;

    /// <summary>Starts a frame that is to be cleared to the colour.</summary>
    public void Begin(RlColor background)
    {
        colour = background;
        pending = true;
    }

    /// <summary>Whether the clear is still to come (nothing has been drawn to the window yet this frame).</summary>
    public bool Pending => pending;

    /// <summary>Clears now, if that has not been done or made needless this frame; call before drawing to the window.</summary>
    public void Ensure()
    {
        if (!pending) return;
        pending = false;
        Rl.ClearBackground(colour);
    }

    /// <summary>What is drawn next covers every pixel of the window with opaque colour: the clear is not needed.</summary>
    public void Covered() => pending = false;
}
