/*
 * Turns a weight into a font path in two stages: outside Windows Find first asks the fc-match
 * command, then walks a fixed list for the first file that exists. AskFontconfig reports its
 * expected failures as null, which is what sends Find on to the list. Nothing is cached, so a call
 * outside Windows starts a process and blocks on it; FontSet therefore calls Find from a
 * background task.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Finds the system's sans-serif font files (regular and bold). Runs fontconfig once, off the frame loop;
/// falls back to a scan of the usual font folders, and to nothing (the renderer then uses raylib's built-in font).
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// Order is priority, since the first existing path wins. Paths of other platforms simply fail
    /// the existence test.
    /// </summary>
    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>The font file for the weight, or null when none could be found.</summary>
    public static string? Find(bool bold)
    {
        // Null here means no usable answer, and on Windows the process is not even started.
        var fromFontconfig = OperatingSystem.IsWindows() ? null : AskFontconfig(bold ? "sans-serif:bold" : "sans-serif");
        if (fromFontconfig != null)
        {
            return fromFontconfig;
        }
        foreach (var path in bold ? BoldCandidates : RegularCandidates)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            // Redirection requires UseShellExecute to be false. The arguments go through
            // ArgumentList, so the pattern needs no quoting.
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            // Makes fc-match print just the path of its best match instead of its usual
            // description.
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            // Output is drained before the wait, because a child blocked on a full pipe would not
            // exit.
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }
            // Only TrueType/OpenType outlines can be rasterised.
            return p.ExitCode == 0 && File.Exists(output)
                && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, so that case
            // ends in the candidate list too.
            return null;
        }
    }
}
