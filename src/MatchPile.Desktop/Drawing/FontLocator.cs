using System.Diagnostics;

namespace MatchPile.Desktop.Drawing;

/// <summary>Finds a bold sans-serif system font through fontconfig; none when fontconfig is missing or finds nothing.</summary>
public static class FontLocator
{
    public static string? FindSansBold()
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc == null)
            {
                return null;
            }

            var path = fc.StandardOutput.ReadToEnd().Trim();
            if (!fc.WaitForExit(3000))
            {
                fc.Kill();
                return null;
            }

            return IsUsable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>A font file raylib can read: TrueType or OpenType, present on disk.</summary>
    public static bool IsUsable(string? path) =>
        !string.IsNullOrWhiteSpace(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) &&
        File.Exists(path);
}
