/*
 * Picks the font files once through Locate, which settles the sans face first and then looks for a
 * monospace one, because the second search compares its answers with the first. Both searches ask
 * the fc-match tool and fall back to a fixed list of paths; the sans search tries the configured
 * file before either. A candidate counts only if it exists and ends in .ttf or .otf, so a failed
 * step yields null and the next one is tried. No state is kept between calls, and each call may
 * start several fc-match processes.
 */
using System.Diagnostics;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Finds the sans font to draw with: the file a setting names, else the system's sans font
/// (fontconfig's answer), else a few well-known files, else none (the built-in font). Codes are
/// drawn in a monospace face whose look-alikes differ (0 and O, 1, l and I), found the same way;
/// without one they take the sans face.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// Tried from the top, and the first pair whose regular file exists wins; its bold file may be
    /// missing.
    /// </summary>
    private static readonly (string Regular, string Bold)[] KnownFiles =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
    ];

    private static readonly (string Regular, string Bold)[] KnownMonoFiles =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSansMono-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSansMono.ttf", "/usr/share/fonts/dejavu/DejaVuSansMono-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSansMono.ttf", "/usr/share/fonts/TTF/DejaVuSansMono-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationMono-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationMono-Bold.ttf"),
        (@"C:\Windows\Fonts\consola.ttf", @"C:\Windows\Fonts\consolab.ttf"),
    ];

    public static FontFiles Locate(string? configured, ILog log)
    {
        var files = LocateSans(configured, log);
        var (mono, monoBold) = LocateMono(files);
        if (mono != null)
        {
            log.Info($"window font for codes: {mono}");
        }

        // A null Mono or MonoBold is a valid result: FontLibrary.Get then draws codes with the
        // normal face, or bold codes with the regular monospace file.
        return files with { Mono = mono, MonoBold = monoBold };
    }

    // fontconfig answers every pattern, with the sans font where no monospace one is installed
    private static (string?, string?) LocateMono(FontFiles sans)
    {
        var regular = FontConfig("monospace");
        // An answer equal to the sans file means no monospace font was matched, so the known files
        // are tried instead. When the sans search ended with the built-in font, sans.Regular is
        // null and any usable answer passes.
        if (regular != null && regular != sans.Regular)
        {
            var bold = FontConfig("monospace:bold");
            // A bold answer that repeats the regular file or the sans bold is no bold monospace
            // face, so it is dropped.
            return (regular, bold != null && bold != regular && bold != sans.Bold ? bold : null);
        }

        foreach (var (r, b) in KnownMonoFiles)
        {
            if (IsTrueType(r))
            {
                return (r, IsTrueType(b) ? b : null);
            }
        }

        return (null, null);
    }

    private static FontFiles LocateSans(string? configured, ILog log)
    {
        // A blank setting counts as unset and goes on without a warning.
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (IsTrueType(configured))
            {
                log.Info($"window font: {configured}");
                return new FontFiles(configured, BoldSibling(configured));
            }

            log.Warning($"window font {configured} is not a readable .ttf/.otf file; using the system font");
        }

        var regular = FontConfig("sans");
        if (regular != null)
        {
            var bold = FontConfig("sans:bold");
            log.Info($"window font: {regular}");
            // When fontconfig has no separate bold it may answer with the regular file again; null
            // makes FontLibrary.Get use Regular for bold text.
            return new FontFiles(regular, bold != null && bold != regular ? bold : null);
        }

        foreach (var (r, b) in KnownFiles)
        {
            if (IsTrueType(r))
            {
                log.Info($"window font: {r}");
                return new FontFiles(r, IsTrueType(b) ? b : null);
            }
        }

        log.Warning("no TrueType font found; text uses the built-in font");
        return FontFiles.BuiltIn;
    }

    /// <summary>"Foo-Regular.ttf" -> "Foo-Bold.ttf", "Foo.ttf" -> "Foo-Bold.ttf", when that file exists.</summary>
    public static string? BoldSibling(string path)
    {
        // A bare file name gives an empty directory, and Path.Combine then returns the candidate
        // alone, relative to the working directory.
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stem = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? name[..^"-Regular".Length] : name;
        // "Foo-Regular.ttf" has the stem "Foo" and tries Foo-Bold.ttf, FooBold.ttf, then
        // Foo-bold.ttf; the last differs from the first only where file names are case-sensitive.
        foreach (var candidate in new[] { $"{stem}-Bold{ext}", $"{stem}Bold{ext}", $"{stem}-bold{ext}" })
        {
            var p = Path.Combine(dir, candidate);
            if (IsTrueType(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Checks the name and existence only, not the content; a file raylib cannot load is caught
    /// later in FontLibrary.Get. Collections (.ttc) are refused.
    /// </summary>
    private static bool IsTrueType(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The format makes fc-match print just the path of the best match.
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null)
            {
                return null;
            }

            // Output is read before waiting, since a child blocked on a full pipe would never
            // exit.
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            // raylib reads TrueType and OpenType outlines; fontconfig may also answer with bitmap or Type 1 files
            return p.ExitCode == 0 && IsTrueType(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; null sends the
            // caller to its list of known files.
            return null;
        }
    }
}
