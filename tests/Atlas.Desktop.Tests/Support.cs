/*
 * Supports the tests that run the real desktop program. DesktopProgram.Run finds the built
 * assembly through DllPath, starts it under the dotnet host and returns its exit code and both
 * output streams as a RunResult. Png.Read decodes a screenshot that such a run saved into one RGBA
 * array, which Pixel and DistinctColours then read. ProgramRuns is the collection that a test
 * class joins so that its runs do not overlap with other tests.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Atlas.Desktop.Tests;

/// <summary>Tests that start the built program, each in its own process, one at a time (windows in parallel crash the
/// virtual display's GL).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRuns
{
    /// <summary>
    /// A constant, because attribute arguments must be; the definition and the test classes share
    /// it, so the names cannot drift apart.
    /// </summary>
    public const string Name = "Program runs";
}

internal sealed record RunResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

internal static class DesktopProgram
{
    /// <summary>The program's own build output (with its native raylib library), of the configuration the tests were built in.</summary>
    public static string DllPath
    {
        get
        {
            var testDir = AppContext.BaseDirectory;
            var config = new DirectoryInfo(testDir).Parent!.Name; // .../bin/<Configuration>/net10.0/
            var tfm = new DirectoryInfo(testDir).Name;
            // Walks up from the test output to the folder that holds the solution file. If the
            // program is not built there in the same configuration and framework, the walk goes on
            // upwards.
            for (var dir = new DirectoryInfo(testDir); dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Atlas.slnx"))) continue;
                var dll = Path.Combine(dir.FullName, "src", "Atlas.Desktop", "bin", config, tfm, "Atlas.Desktop.dll");
                if (File.Exists(dll)) return dll;
            }
            // The last resort is a copy beside the tests. It is not checked here, so a missing
            // file shows up as a failed dotnet run.
            return Path.Combine(testDir, "Atlas.Desktop.dll");
        }
    }

    /// <summary>
    /// A null value in the environment removes that variable from the inherited set, and other
    /// values replace it. A run that exceeds the time limit ends in a TimeoutException and gives no
    /// result.
    /// </summary>
    public static RunResult Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        // The assembly has to be the first argument: dotnet runs it and passes the rest on to the
        // program.
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Closing the input at once means that a program which reads it sees the end of the stream
        // and does not wait until the timeout.
        p.StandardInput.Close();
        // Both reads start before the wait and run side by side. If one pipe were left unread, a
        // child that filled it would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Atlas.Desktop {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Only composes a path: neither the file nor its unique parent folder is created, and two
    /// calls with the same name give different folders.
    /// </summary>
    public static string TempPath(string name) => Path.Combine(Path.GetTempPath(), $"atlas-desktop-tests-{Guid.NewGuid():N}", name);
}

/// <summary>Reads 8-bit RGB or RGBA PNG files (as raylib writes them) into RGBA pixels.</summary>
internal sealed class Png
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Rgba { get; init; }

    /// <summary>
    /// There is no range check per axis. An x of Width or more would silently read from a later
    /// row. In a picture 1280 wide, (2, 1) starts at byte (1280 + 2) × 4 = 5128.
    /// </summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>
    /// Ignores alpha and stops once limit colours are found, so a result equal to limit means "at
    /// least that many".
    /// </summary>
    public int DistinctColours(int limit = 1000)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length && seen.Count < limit; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed picture may be split over several IDAT chunks that form a single zlib
        // stream, so they are joined before anything is decompressed.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Four bytes of length, four of type and four of checksum surround the data, hence 12.
            // The checksum is passed over. A 13-byte header chunk at 8 puts the next chunk at 33.
            pos += 12 + len;
        }
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // A row is stored as one filter byte followed by its pixel bytes, so a 1280 px RGBA row
        // takes 5,121 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After that the
        // two buffers swap roles, so prev holds the decoded row above.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // These are the decoded neighbours to the left, above and above left. Stepping
                // back by channels compares red with red and so on. The row has to be decoded from
                // left to right, because a is read from bytes that this loop has already restored.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast wraps modulo 256, as the format requires: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + add);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png { Width = width, Height = height, Rgba = rgba };
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20. Another tie order
    /// would corrupt the picture.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
