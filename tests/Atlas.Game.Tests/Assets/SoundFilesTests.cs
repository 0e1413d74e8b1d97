/*
 * Tests SoundFiles.WhyNotOggVorbis, which returns null for a file it accepts and a reason for one
 * it refuses. The damaged cases are mostly made from one shipped piece of music, which Pages
 * splits at its page borders so that WithoutPage can remove a whole page and leave the others
 * intact.
 */
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>The check an Ogg Vorbis file's bytes pass before the sound library is given them, on shipped sounds and on
/// damaged copies of them.</summary>
public class SoundFilesTests
{
    private static byte[] Shipped(string file) => File.ReadAllBytes(AssetFolder.PathOf($"sounds/{file}"));

    /// <summary>Where each Ogg page of a whole file starts and how long it is.</summary>
    private static List<(int start, int length)> Pages(byte[] file)
    {
        var pages = new List<(int, int)>();
        for (int pos = 0; pos < file.Length;)
        {
            // A page has a 27-byte header whose last byte counts the segments, then one length
            // byte per segment, then the body. Two segments of 255 and 10 bytes make a page of 27
            // + 2 + 265 = 294 bytes. The file must be whole, since a cut header would be read past
            // its end.
            int segments = file[pos + 26], body = 0;
            for (int i = 0; i < segments; i++) body += file[pos + 27 + i];
            pages.Add((pos, 27 + segments + body));
            pos += 27 + segments + body;
        }
        return pages;
    }

    private static byte[] WithoutPage(byte[] file, int index)
    {
        // A negative index counts from the end, so -1 is the last page.
        var (start, length) = Pages(file)[index < 0 ? Pages(file).Count + index : index];
        return [.. file[..start], .. file[(start + length)..]];
    }

    [Theory]
    [InlineData("click.ogg")]
    [InlineData("music-menu.ogg")]
    public void Shipped_sounds_pass(string file)
    {
        Assert.Null(SoundFiles.WhyNotOggVorbis(Shipped(file)));
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        var music = Shipped("music-menu.ogg");
        // The clone keeps music whole for the other cases, which are cut from it.
        var flipped = (byte[])music.Clone();
        flipped[music.Length / 2] ^= 0x40;
        var noise = new byte[5000];
        new Random(3).NextBytes(noise);
        // Page 5 must not be the music's last page, or its loss would read as a file cut short and
        // not as a gap.
        return new()
        {
            { "empty", [], "not an Ogg file" },
            { "another kind of file", "RIFF....WAVEfmt "u8.ToArray().Concat(noise).ToArray(), "not an Ogg file" },
            { "noise after the capture pattern", [.. "OggS"u8, .. noise], "a page of it is damaged" },
            { "cut in a page", music[..(music.Length / 2)], "cut short" },
            { "its last page gone", WithoutPage(music, -1), "cut short" },
            { "a byte changed", flipped, "fails its checksum" },
            { "a page gone", WithoutPage(music, 5), "a page of it is missing" },
            { "its first page gone", WithoutPage(music, 0), "a page of it is missing" },
            { "two streams", [.. Shipped("click.ogg"), .. Shipped("click.ogg")], "more after the end of its stream" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_whole_ogg_vorbis_stream_is_refused_with_its_reason(string what, byte[] bytes, string reason)
    {
        var why = SoundFiles.WhyNotOggVorbis(bytes);
        Assert.True(why != null, $"{what} passed");
        Assert.Contains(reason, why);
    }
}
