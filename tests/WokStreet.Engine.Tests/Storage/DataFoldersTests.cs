/*
 * Checks which per-user data folder is chosen and how files inside a folder are guarded against
 * links and leftovers. DataFolders.Resolve takes the platform and the environment values as
 * arguments, so both conventions are tested on one machine without changing its environment. The
 * OwnFiles tests work on real files, links and process ids in a temporary folder, and return early
 * anywhere but on Linux.
 */
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// The XDG value counts only on Linux and only as an absolute path: null, empty and relative
    /// values all fall back to the local data folder. The platform also decides the case of the
    /// last folder name.
    /// </summary>
    [Theory]
    [InlineData(true, "/x/data", "/home/cook", "/home/cook/.local/share", "/x/data/wokstreet")]
    [InlineData(true, null, "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(true, "", "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(true, "relative/data", "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(false, "/x/data", "/Users/cook", "/Users/cook/AppData", "/Users/cook/AppData/WokStreet")]
    public void The_per_user_folder_follows_the_platform_convention(bool linux, string? xdg, string home, string localAppData, string expected)
    {
        // Both sides get the same separator, so a path joined with a backslash on Windows still
        // compares equal.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataFolders.Resolve(linux, xdg, home, localAppData).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Without_a_home_folder_the_reason_is_given()
    {
        // With the local data folder empty too there is nothing to fall back on, and the message
        // must name the variable the user can set.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolders.Resolve(true, null, "", ""));
        Assert.Contains("HOME", e.Message);
    }
}

public sealed class OwnFilesTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // Killed while writing: its temporary file goes at the next start; a live process's, a link and other names stay.
    [Fact]
    public void Temporary_files_of_ended_processes_are_removed_and_nothing_else()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Starting a process and waiting for it yields a real id whose owner has ended.
        using var ended = System.Diagnostics.Process.Start("true")!;
        ended.WaitForExit();
        int dead = ended.Id;
        string victim = _dir.File("victim");
        File.WriteAllText(victim, "kept");
        _dir.Write($"first-screen-0123.rasters.{dead}.tmp", "half a file");
        _dir.Write($"first-screen.fonts.{dead}.tmp", "half a file");
        _dir.Write($"first-screen.fonts.{Environment.ProcessId}.tmp", "being written");
        _dir.Write("notes.tmp", "not a game's");
        _dir.Write("first-screen-0123.rasters", "kept");
        // The name matches a dead process's temporary file, so only its being a link can spare it.
        File.CreateSymbolicLink(_dir.File($"link.{dead}.tmp"), victim);

        var removed = OwnFiles.RemoveDeadTemps(_dir.Path);

        // Sorted first, so the test does not depend on the order in which the folder is listed.
        Assert.Equal(new[] { $"first-screen-0123.rasters.{dead}.tmp", $"first-screen.fonts.{dead}.tmp" }, removed.Order(StringComparer.Ordinal));
        foreach (var kept in new[] { "first-screen-0123.rasters", $"first-screen.fonts.{Environment.ProcessId}.tmp", "notes.tmp", $"link.{dead}.tmp" })
            Assert.True(new FileInfo(_dir.File(kept)) is { Exists: true } or { LinkTarget: not null }, kept);
        Assert.Equal("kept", File.ReadAllText(victim));
    }

    [Fact]
    public void Writing_refuses_a_link_and_a_hard_linked_file_before_changing_anything()
    {
        if (!OperatingSystem.IsLinux()) return;
        string victim = _dir.File("victim");
        File.WriteAllText(victim, "kept");
        File.CreateSymbolicLink(_dir.File("soft"), victim);
        // A hard link is an ordinary file under a second name: writing through it would change
        // victim, though no symbolic link is involved.
        using (var ln = System.Diagnostics.Process.Start("ln", [victim, _dir.File("hard")])!) ln.WaitForExit();

        Assert.Throws<IOException>(() => OwnFiles.OpenWrite(_dir.File("soft")));
        Assert.Throws<IOException>(() => OwnFiles.OpenWrite(_dir.File("hard")));
        Assert.False(OwnFiles.DeleteOwn(_dir.File("soft")));
        // The source does not exist, yet Assert.Throws accepts exactly IOException and not the
        // derived FileNotFoundException: the target is refused before the source matters.
        Assert.Throws<IOException>(() => OwnFiles.MoveOver(_dir.File("nothing"), _dir.File("hard")));
        Assert.Equal("kept", File.ReadAllText(victim));
        // /dev/zero never ends, so the read must give up instead of filling memory; the limit
        // passed is 1 MiB.
        Assert.Throws<IOException>(() => OwnFiles.ReadAllBytes("/dev/zero", 1 << 20, followLinks: true));
    }
}
