using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>Loads textures from their files when first drawn and keeps the raylib handle in Texture.native.</summary>
internal sealed class TextureStore : IDisposable
{
    /// <summary>Textures at least this large on a side (backdrops, covers) sample one mipmap level, not a blend of two:
    /// they cover the window, and the software renderer pays for every sample.</summary>
    public const int LargeFrom = 1024;

    private sealed class Loaded
    {
        public required TextureStore owner;
        public Texture2D texture;
        public bool ok;
    }

    private readonly List<Texture2D> loaded = new();

    public bool TryGet(Atlas.Engine.Texture? t, out Texture2D texture)
    {
        texture = default;
        if (t == null) return false;
        // A handle from another window (an earlier store) is not valid in this one.
        if (t.native is not Loaded l || l.owner != this)
        {
            l = Load(t);
            t.native = l;
        }
        texture = l.texture;
        return l.ok;
    }

    private Loaded Load(Atlas.Engine.Texture t)
    {
        var l = new Loaded { owner = this };
        if (string.IsNullOrEmpty(t.path) || !File.Exists(t.path))
        {
            Debug.LogError($"Picture \"{t.name}\" not found at {t.path}.");
            return l;
        }
        var tex = Rl.LoadTexture(t.path);
        if (tex.Id == 0)
        {
            Debug.LogError($"Picture \"{t.name}\" at {t.path} could not be loaded.");
            return l;
        }
        // Every picture gets mipmaps: icons and flags are often drawn far smaller than their files.
        Rl.GenTextureMipmaps(ref tex);
        Rl.SetTextureFilter(tex, Math.Max(tex.Width, tex.Height) >= LargeFrom ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        loaded.Add(tex);
        l.texture = tex;
        l.ok = true;
        return l;
    }

    public void Dispose()
    {
        foreach (var t in loaded) Rl.UnloadTexture(t);
        loaded.Clear();
    }
}
