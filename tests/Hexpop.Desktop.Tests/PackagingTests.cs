/*
 * Runs the repository's packaging scripts on an imitation publish folder and examines what they
 * produce: the Debian package is listed, unpacked and validated, and the plain install is run and
 * then removed. Both tests begin with StandInPublishedFolder, whose program is a shell script that
 * starts this build's assembly. They call scripts and tools through Run, which returns the exit
 * code and the combined output. The working files lie below one temporary folder, which Dispose
 * deletes. PackagingFactAttribute uses OnPath to decide whether the tests can run at all.
 */
using System.Diagnostics;

namespace Hexpop.Desktop.Tests;

/// <summary>A test that needs the Debian packaging and desktop validation tools: skipped, saying which is missing.</summary>
public sealed class PackagingFactAttribute : FactAttribute
{
    public PackagingFactAttribute()
    {
        // Looks for the files without running them, and collects every missing tool so that the
        // skip message names them together.
        var missing = new[] { "dpkg-deb", "desktop-file-validate", "appstreamcli" }.Where(t => PackagingTests.OnPath(t) is null).ToList();
        if (missing.Count > 0) Skip = $"missing {string.Join(", ", missing)} (apt-get install dpkg desktop-file-utils appstream)";
    }
}

/// <summary>
/// The Linux package and the plain install, built by the real scripts from a published folder. The program in
/// it stands in for the native build (the same program run on the JIT), so the test needs no native compiler;
/// the scripts only copy it and ask it for its version and its icons.
/// </summary>
public sealed class PackagingTests : IDisposable
{
    private static readonly string Top = FindTop();
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("hexpop-pkg-");

    public void Dispose() => dir.Delete(recursive: true);

    [PackagingFact]
    public void The_package_holds_the_game_its_menu_entry_icons_metainfo_man_page_and_licences()
    {
        var pub = StandInPublishedFolder();
        var built = Run(Path.Combine(Top, "packaging/linux/build-deb.sh"), "--from", pub, "--out", Path.Combine(dir.FullName, "out"));
        Assert.True(built.Code == 0, built.Text);
        // The script prints the package's path as its last line. Run puts stderr after stdout, so
        // this holds only while the script writes nothing to stderr.
        var deb = built.Text.Trim().Split('\n')[^1];
        // The version is spelled out here, in the control fields below and in the plain install's
        // test; all three change with a new version.
        Assert.EndsWith("hexpop_0.3.0_amd64.deb", deb);

        var listing = Run("dpkg-deb", "-c", deb).Text;
        // The space before and the line end after make each entry match a whole path:
        // "./usr/bin/hexpop" is not satisfied by "./usr/bin/hexpop-old". The line end added to the
        // listing serves its last line.
        foreach (var path in new[]
                 {
                     "./usr/bin/hexpop", "./usr/lib/hexpop/Hexpop.Desktop", "./usr/lib/hexpop/libraylib.so",
                     "./usr/lib/hexpop/libSkiaSharp.so", "./usr/lib/hexpop/LICENSE", "./usr/lib/hexpop/THIRD-PARTY-NOTICES.md",
                     "./usr/lib/hexpop/licenses/Comfortaa-OFL.txt", "./usr/lib/hexpop/licenses/skia-THIRD-PARTY-NOTICES.txt",
                     "./usr/share/applications/org.hexpop.Hexpop.desktop", "./usr/share/metainfo/org.hexpop.Hexpop.metainfo.xml",
                     "./usr/share/icons/hicolor/scalable/apps/org.hexpop.Hexpop.svg", "./usr/share/icons/hicolor/16x16/apps/org.hexpop.Hexpop.png",
                     "./usr/share/icons/hicolor/48x48/apps/org.hexpop.Hexpop.png", "./usr/share/icons/hicolor/256x256/apps/org.hexpop.Hexpop.png",
                     "./usr/share/icons/hicolor/512x512/apps/org.hexpop.Hexpop.png", "./usr/share/man/man6/hexpop.6.gz",
                     "./usr/share/doc/hexpop/copyright",
                 })
            Assert.Contains(" " + path + "\n", listing + "\n");
        Assert.DoesNotContain("/home/", listing);
        Assert.DoesNotContain("share/hexpop/", listing);
        Assert.DoesNotContain(".ico", listing);

        var info = Run("dpkg-deb", "-f", deb, "Package", "Version", "Architecture", "Depends").Text;
        Assert.Contains("Package: hexpop", info);
        Assert.Contains("Version: 0.3.0", info);
        Assert.Contains("libc6 (>= 2.35)", info);

        var root = Path.Combine(dir.FullName, "x");
        // Only unpacks the files, so the test needs no root rights and installs nothing on the
        // system.
        Assert.Equal(0, Run("dpkg-deb", "-x", deb, root).Code);
        var entry = Run("desktop-file-validate", Path.Combine(root, "usr/share/applications/org.hexpop.Hexpop.desktop"));
        // The validator can print warnings and still exit with 0, so its output must be empty as
        // well.
        Assert.True(entry.Code == 0 && entry.Text.Trim().Length == 0, entry.Text);
        var meta = Run("appstreamcli", "validate", "--no-net", Path.Combine(root, "usr/share/metainfo/org.hexpop.Hexpop.metainfo.xml"));
        Assert.True(meta.Code == 0, meta.Text);
        var png = File.ReadAllBytes(Path.Combine(root, "usr/share/icons/hicolor/48x48/apps/org.hexpop.Hexpop.png"));
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width stands at byte 16 and the height at byte 20.
        Assert.Equal((48, 48), (BigEndian(png, 16), BigEndian(png, 20)));
        var launcher = File.ReadAllText(Path.Combine(root, "usr/bin/hexpop"));
        Assert.Contains("exec \"/usr/lib/hexpop/Hexpop.Desktop\" \"$@\"", launcher);
    }

    [PackagingFact]
    public void The_plain_install_runs_and_its_removal_takes_only_its_own_files()
    {
        var pub = StandInPublishedFolder();
        var prefix = Path.Combine(dir.FullName, "prefix");
        // The player's progress lives beside the installed files when the prefix is ~/.local.
        var progress = Path.Combine(prefix, "share", "hexpop", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        // Written before the install, so that both the install and the removal have the chance to
        // damage it; the last assertion compares the text.
        File.WriteAllText(progress, "{\"Level.001.StarsCount\": 3}");
        var script = Path.Combine(Top, "packaging/linux/install.sh");

        var installed = Run(script, "--prefix", prefix, "--from", pub);
        Assert.True(installed.Code == 0, installed.Text);
        var version = Run(Path.Combine(prefix, "bin", "hexpop"), "--version");
        Assert.Matches(@"^Hexpop 0\.3\.0", version.Text);
        Assert.True(File.Exists(Path.Combine(prefix, "share/applications/org.hexpop.Hexpop.desktop")));

        var removed = Run(script, "--uninstall", "--prefix", prefix);
        Assert.True(removed.Code == 0, removed.Text);
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "hexpop")));
        Assert.False(File.Exists(Path.Combine(prefix, "bin", "hexpop")));
        // Counts files only, so empty folders may remain. The icons folder itself must still
        // exist, because GetFiles throws when it is missing.
        Assert.Empty(Directory.GetFiles(Path.Combine(prefix, "share", "icons"), "*", SearchOption.AllDirectories));
        Assert.Equal("{\"Level.001.StarsCount\": 3}", File.ReadAllText(progress));
    }

    /// <summary>A folder laid out as `dotnet publish` leaves it, with this build's program in place of the native one.</summary>
    private string StandInPublishedFolder()
    {
        var pub = Directory.CreateDirectory(Path.Combine(dir.FullName, "publish")).FullName;
        var program = Path.Combine(pub, "Hexpop.Desktop");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : OnPath("dotnet") ?? "dotnet";
        // Both paths are quoted in case they hold spaces, and "$@" hands on the arguments
        // unchanged, such as --version.
        File.WriteAllText(program, $"#!/bin/sh\nexec \"{host}\" \"{DesktopLauncher.AssemblyPath}\" \"$@\"\n");
        // The bits are rwxr-xr-x, 755 in octal. A newly written text file has no execute
        // permission, and the scripts have to run this one.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        // Plain text is enough for the two libraries, as the test only looks for their names in
        // the package.
        File.WriteAllText(Path.Combine(pub, "libraylib.so"), "stand-in");
        File.WriteAllText(Path.Combine(pub, "libSkiaSharp.so"), "stand-in");
        // The licence texts are the repository's own; Copy throws if one has been moved or
        // renamed, which fails the test at this point.
        File.Copy(Path.Combine(Top, "LICENSE"), Path.Combine(pub, "LICENSE"));
        File.Copy(Path.Combine(Top, "THIRD-PARTY-NOTICES.md"), Path.Combine(pub, "THIRD-PARTY-NOTICES.md"));
        var licences = Directory.CreateDirectory(Path.Combine(pub, "licenses")).FullName;
        File.Copy(Path.Combine(Top, "licenses/skia-THIRD-PARTY-NOTICES.txt"), Path.Combine(licences, "skia-THIRD-PARTY-NOTICES.txt"));
        File.Copy(Path.Combine(Top, "src/Hexpop.Game/Resources/Fonts/Comfortaa-OFL.txt"), Path.Combine(licences, "Comfortaa-OFL.txt"));
        return pub;
    }

    /// <summary>
    /// Puts the most significant byte first: 0, 0, 1, 0 gives 256. The caller must leave four bytes
    /// from the given position.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    private static (int Code, string Text) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are drained while the program runs; otherwise one that fills a pipe would
        // block until the time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            // The code -1 fails the callers' checks for 0, and the text then serves as their
            // message.
            return (-1, $"{program} did not finish in two minutes");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Returns the full path of the first match in PATH order, or null. It checks only that the
    /// file exists, not that it can be executed.
    /// </summary>
    internal static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static string FindTop()
    {
        // Climbs from the test's output folder until a folder holds Hexpop.sln; Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hexpop.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository's top folder (with Hexpop.sln) is not above the test's folder");
    }
}
