/*
 * Runs fc-match anew on each call and accepts the path it prints only if that file exists and ends
 * in .ttf or .otf, so a caller that gets a path can take its type from the extension.
 */
using System.Diagnostics;

namespace Casino.Desktop.Rendering;

/// <summary>Asks fontconfig for the system's sans-serif font file; null where there is no fontconfig or no answer.</summary>
public static class FontLocator
{
    public static string? SystemSans(bool bold = false)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            // Makes fc-match print the bare file path, so the trimmed output needs no parsing.
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(bold ? "sans:bold" : "sans");
            using var process = Process.Start(info);
            if (process is null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return path.Length > 0 && File.Exists(path) && IsTrueType(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when there is no fc-match to run, which counts
            // as having no answer.
            return null;
        }
    }

    private static bool IsTrueType(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";
}
