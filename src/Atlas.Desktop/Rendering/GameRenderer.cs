using Atlas.Engine;

namespace Atlas.Desktop.Rendering;

/// <summary>Draws one frame of an app into the current raylib target: the main camera's background, the world layer
/// with the world-space canvases among it by depth, then the screen-space canvases.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly TextureStore textures = new();
    private readonly FontStore fonts;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly RoundedShapes rounded;
    private readonly FrameClear clear = new();

    public GameRenderer(string? regularFont, string? boldFont)
    {
        fonts = new FontStore(regularFont, boldFont);
        rounded = new RoundedShapes(textures);
        Texts = new TextDrawer(fonts);
        ui = new UiRenderer(textures, Texts, rounded, clear);
        world = new WorldRenderer(textures, ui, clear);
    }

    public static GameRenderer WithGameFonts()
    {
        var (regular, bold) = AssetLocator.FindFonts();
        return new GameRenderer(regular, bold);
    }

    /// <summary>What draws the labels.</summary>
    public TextDrawer Texts { get; }

    public int CacheRenders => world.CacheRenders;

    public void Draw(App app, int width, int height)
    {
        // Shapes are wound for a y-up screen; raylib's y runs down, so culling would drop them.
        Rlgl.DisableBackfaceCulling();
        rounded.Prepare();
        var camera = app.MainCamera;
        // Cleared before the first drawing that needs it: the map's backdrop covers the window by itself.
        clear.Begin(DrawColor.Of(camera?.backgroundColor ?? Color.black));
        // The world canvases are drawn with the world layer, each at its depth.
        if (camera != null)
        {
            world.Draw(app, camera, width, height);
            GlFlush.Now();
        }
        else ui.Draw(app, worldSpace: true, width, height);
        ui.Draw(app, worldSpace: false, width, height);
        clear.Ensure();
        textures.Commit();
    }

    public void Dispose()
    {
        world.Dispose();
        rounded.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }
}
