using System.Diagnostics;

namespace Atlas.Game.Tests.Saving;

/// <summary>Makes a folder refuse new entries even for root, through the immutable attribute.</summary>
internal static class ReadOnlyFolder
{
    /// <summary>True when the folder is now locked and a file created in it really fails.</summary>
    public static bool TryLock(string folder)
    {
        if (!OperatingSystem.IsLinux() || !Run("chattr", "+i", folder))
        {
            return false;
        }

        try
        {
            File.WriteAllBytes(Path.Combine(folder, "probe"), [1]);
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException)
        {
            return true;
        }

        Unlock(folder);
        File.Delete(Path.Combine(folder, "probe"));
        return false;
    }

    public static void Unlock(string folder) => Run("chattr", "-i", folder);

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in arguments)
            {
                start.ArgumentList.Add(a);
            }

            using Process process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
