using System.Diagnostics;
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>
/// The loaders that scenes use pass over a named pipe or a device in a file's place as if the file were missing: none
/// blocks, none reads without end, and nothing that is not a regular file is handed on to be drawn or played.
/// </summary>
public class AssetLoaderSafetyTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        { "named pipe", "map/world.bin", "map" },
        { "link to a device", "map/world.bin", "map" },
        { "named pipe", "map/world-detail.bin", "detailed map" },
        { "named pipe", "pictures/pictures.tsv", "picture" },
        { "named pipe", "pictures/logo.png", "picture" },
        { "named pipe", "flags/japan.png", "flag" },
        { "named pipe", "sounds/sounds.tsv", "sound" },
        { "named pipe", "sounds/click.ogg", "sound" },
        { "named pipe", "fonts/LiberationSans-Regular.ttf", "font" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void What_is_not_a_regular_file_loads_as_missing(string kind, string file, string asset)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        using var copy = new AssetCheckTests.AssetsCopy();
        string path = copy.PathOf(file);
        File.Delete(path);
        if (kind == "named pipe")
        {
            using Process p = Process.Start("mkfifo", path);
            p.WaitForExit();
        }
        else File.CreateSymbolicLink(path, "/dev/zero");

        var assets = new GameAssets(copy.Root);
        var load = Task.Run<object?>(() => asset switch
        {
            "map" => assets.Map.loaded ? assets.Map : null,
            "detailed map" => assets.MapDetail,
            "picture" => assets.Picture(PictureNames.Logo),
            "flag" => assets.FlagSprite("japan"),
            "sound" => assets.Sound(SoundNames.Click),
            _ => assets.Regular,
        });
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), $"loading the {asset} hangs");
        Assert.Null(load.Result);

        // Its neighbours still load (those that the file does not list).
        Assert.NotNull(assets.FlagSprite("france"));
        if (file != SoundManifest.ManifestFile) Assert.NotNull(assets.Sound(SoundNames.Attack));
    }

    [Fact]
    public void A_flag_that_claims_more_pixels_than_a_flag_needs_loads_as_missing()
    {
        using var copy = new AssetCheckTests.AssetsCopy();
        File.WriteAllBytes(copy.PathOf("flags/japan.png"),
            PngBuilder.File(PngBuilder.Header(16000, 16000, colour: 2), PngBuilder.Chunk("IDAT", new byte[100]), PngBuilder.End));

        var assets = new GameAssets(copy.Root);
        Assert.Null(assets.FlagSprite("japan"));
        Assert.NotNull(assets.FlagSprite("france"));
    }
}
