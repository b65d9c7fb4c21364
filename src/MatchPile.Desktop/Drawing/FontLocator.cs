using System.Diagnostics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Finds the game's font: the one shipped in the program's folder (fonts/), the same on every
/// system; only when that file is missing, a bold sans-serif system font through fontconfig.
/// </summary>
public static class FontLocator
{
    /// <summary>The shipped font, with its licence beside it.</summary>
    public const string ShippedName = "DejaVuSans-Bold.ttf";

    public const string ShippedFolder = "fonts";

    public static string ShippedPath(string programFolder) => Path.Combine(programFolder, ShippedFolder, ShippedName);

    /// <summary>The shipped font from this program's folder, else a system font; none when neither is there.</summary>
    public static string? Find() => Find(AppContext.BaseDirectory, FindSansBold);

    /// <summary>The shipped font under <paramref name="programFolder"/>, else what <paramref name="fallback"/> finds.</summary>
    public static string? Find(string programFolder, Func<string?> fallback)
    {
        var shipped = ShippedPath(programFolder);
        return IsUsable(shipped) ? shipped : fallback();
    }

    /// <summary>A bold sans-serif system font through fontconfig; none when fontconfig is missing or finds nothing.</summary>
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
