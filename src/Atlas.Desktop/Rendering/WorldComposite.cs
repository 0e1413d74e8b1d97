using System.Numerics;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Draws a backdrop that covers the window and the map's shape cache over it in one pass: each backdrop tile's quad is
/// drawn with a shader that samples the tile and the cache and puts the cache's premultiplied colour over the tile's.
/// That is one full-window pass without blending where the backdrop and then the blended cache would be two, and the
/// software renderer pays for every pixel of each pass. When the tiles do not cover the window, or the shader cannot be
/// made, the caller draws them one after the other as before.
/// </summary>
internal sealed class WorldComposite : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D cacheTexture;
        // The cache's bottom-left corner in framebuffer pixels, and one over its size.
        uniform vec4 cacheRect;
        out vec4 finalColor;
        void main()
        {
            vec3 under = texture(texture0, fragTexCoord).rgb;
            vec2 uv = (gl_FragCoord.xy - cacheRect.xy) * cacheRect.zw;
            vec4 over = (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) ? vec4(0.0) : texture(cacheTexture, uv);
            finalColor = vec4(over.rgb + under * (1.0 - over.a), 1.0);
        }
        """;

    /// <summary>The same when the cache is drawn at the zoom it was made at, on whole pixels, as the tiles always are:
    /// each texel read straight from where the pixel lies, with no filtering and no coordinates to interpolate (the
    /// software renderer pays for both at every pixel).</summary>
    private const string ExactFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D cacheTexture;
        // The tile's and the cache's bottom-left corners in framebuffer pixels.
        uniform vec4 origins;
        // The cache's last texel.
        uniform vec2 cacheLast;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 under = texelFetch(texture0, p - ivec2(origins.xy), 0).rgb;
            vec4 over = texelFetch(cacheTexture, clamp(p - ivec2(origins.zw), ivec2(0), ivec2(cacheLast)), 0);
            finalColor = vec4(over.rgb + under * (1.0 - over.a), 1.0);
        }
        """;

    /// <summary>A tile waiting to be drawn: its scaled copy and where its top-left corner goes (whole window pixels).</summary>
    public readonly record struct Tile(Texture2D texture, Vector2 at);

    private Shader shader, exact;
    private bool tried, ok, exactOk;
    private int cacheLoc, rectLoc, exactCacheLoc, originsLoc, lastLoc;

    /// <summary>The tiles cover the whole window (each from the top to the bottom, side by side without a gap).</summary>
    public static bool Covers(List<Tile> tiles, int width, int height)
    {
        if (tiles.Count == 0) return false;
        float reached = 0f;
        // At most a few tiles: a repeated scan is cheaper than sorting.
        for (int pass = 0; pass < tiles.Count && reached < width; pass++)
        {
            float best = reached;
            foreach (var t in tiles)
            {
                if (t.at.Y > 0f || t.at.Y + t.texture.Height < height) continue;
                if (t.at.X <= reached && t.at.X + t.texture.Width > best) best = t.at.X + t.texture.Width;
            }
            if (best <= reached) return false;
            reached = best;
        }
        return reached >= width;
    }

    /// <summary>Draws the tiles with the cache over them; false (having drawn nothing) when the shader is not there.</summary>
    public bool Draw(List<Tile> tiles, Texture2D cache, Vector2 cacheTopLeft, Vector2 cacheSize, int windowHeight)
    {
        if (!Ready() || cacheSize.X <= 0f || cacheSize.Y <= 0f) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (exactOk && cacheSize.X == cache.Width && cacheSize.Y == cache.Height && IsWhole(cacheTopLeft) && AllWhole(tiles))
        {
            DrawExact(tiles, cache, cacheTopLeft, windowHeight);
            Rlgl.EnableColorBlend();
            return true;
        }
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValueTexture(shader, cacheLoc, cache);
        var rect = new Vector4(cacheTopLeft.X, windowHeight - (cacheTopLeft.Y + cacheSize.Y), 1f / cacheSize.X, 1f / cacheSize.Y);
        Rl.SetShaderValue(shader, rectLoc, rect, ShaderUniformDataType.Vec4);
        foreach (var t in tiles)
            // Render textures are stored bottom row first: a negative source height flips them upright.
            Rl.DrawTextureRec(t.texture, new Rectangle(0, 0, t.texture.Width, -t.texture.Height), t.at, RlColor.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    private void DrawExact(List<Tile> tiles, Texture2D cache, Vector2 cacheTopLeft, int windowHeight)
    {
        Rl.BeginShaderMode(exact);
        Rl.SetShaderValueTexture(exact, exactCacheLoc, cache);
        Rl.SetShaderValue(exact, lastLoc, new Vector2(cache.Width - 1, cache.Height - 1), ShaderUniformDataType.Vec2);
        float cacheBottom = windowHeight - (cacheTopLeft.Y + cache.Height);
        foreach (var t in tiles)
        {
            // One tile at a time: each reads its own texels from its own corner.
            Rl.SetShaderValue(exact, originsLoc, new Vector4(t.at.X, windowHeight - (t.at.Y + t.texture.Height), cacheTopLeft.X, cacheBottom), ShaderUniformDataType.Vec4);
            Rl.DrawTextureRec(t.texture, new Rectangle(0, 0, t.texture.Width, -t.texture.Height), t.at, RlColor.White);
            Rlgl.DrawRenderBatchActive();
        }
        Rl.EndShaderMode();
    }

    private static bool IsWhole(Vector2 v) => v.X == MathF.Floor(v.X) && v.Y == MathF.Floor(v.Y);

    private static bool AllWhole(List<Tile> tiles)
    {
        foreach (var t in tiles)
            if (!IsWhole(t.at)) return false;
        return true;
    }

    private bool Ready()
    {
        if (tried) return ok;
        tried = true;
        shader = Rl.LoadShaderFromMemory(null, Fragment);
        ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok) return false;
        cacheLoc = Rl.GetShaderLocation(shader, "cacheTexture");
        rectLoc = Rl.GetShaderLocation(shader, "cacheRect");
        ok = cacheLoc >= 0 && rectLoc >= 0;
        if (!ok) return false;
        exact = Rl.LoadShaderFromMemory(null, ExactFragment);
        exactOk = exact.Id != 0 && exact.Id != Rlgl.GetShaderIdDefault();
        if (exactOk)
        {
            exactCacheLoc = Rl.GetShaderLocation(exact, "cacheTexture");
            originsLoc = Rl.GetShaderLocation(exact, "origins");
            lastLoc = Rl.GetShaderLocation(exact, "cacheLast");
            exactOk = exactCacheLoc >= 0 && originsLoc >= 0 && lastLoc >= 0;
        }
        return ok;
    }

    public void Dispose()
    {
        if (ok) Rl.UnloadShader(shader);
        if (exact.Id != 0 && exact.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(exact);
        exact = default;
        ok = exactOk = false;
        tried = false;
    }
}
