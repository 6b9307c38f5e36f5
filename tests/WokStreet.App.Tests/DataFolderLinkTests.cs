/*
 * Runs the game in process against a data folder where a link to an outside file has been planted
 * at a name the game writes, then compares the outside file's bytes. A case makes three runs: one
 * to create the folder and its store, one over the planted link, and one to read the progress
 * back. The temporary root holds both the data folder and the outside file, and Dispose deletes it
 * with all its contents.
 */
using System.Diagnostics;
using System.Globalization;
using WokStreet.App;
using WokStreet.Engine.Storage;

namespace WokStreet.App.Tests;

/// <summary>A link at any name the game writes in its data folder never has another file changed through it.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class DataFolderLinkTests : IDisposable
{
    private static readonly byte[] Victim = "someone else's file, not the game's\n"u8.ToArray();
    private readonly string _root = Directory.CreateTempSubdirectory("wok-links-").FullName;
    private string Data => Path.Combine(_root, "data");
    private string VictimPath => Path.Combine(_root, "victim.txt");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Link { Symbolic, Hard }

    public static TheoryData<string, Link> Names()
    {
        // Here "set-aside" is a marker and not a file name: it selects the branch that damages the
        // store and plants links at time-stamped names. Six names with two kinds of link make
        // twelve cases.
        var data = new TheoryData<string, Link>();
        foreach (var name in new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp", "set-aside", GameApp.LogFileName, DataFolderLock.FileName })
            foreach (var link in Enum.GetValues<Link>()) data.Add(name, link);
        return data;
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(["--headless", "--seconds", "0.2", "--data-dir", Data, .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private void Plant(string name, Link link)
    {
        string path = Path.Combine(Data, name);
        // A link cannot be made at a name that is taken, so a file left by the first run goes
        // first.
        if (File.Exists(path)) File.Delete(path);
        if (link == Link.Symbolic) File.CreateSymbolicLink(path, VictimPath);
        else
        {
            using var ln = Process.Start("ln", [VictimPath, path])!;
            ln.WaitForExit();
            // Without this check a failed ln would leave no link, and the test would pass without
            // having tried anything.
            Assert.Equal(0, ln.ExitCode);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_linked_file_is_left_unchanged_byte_for_byte(string name, Link link)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllBytes(VictimPath, Victim);
        // Good progress first, so the next run keeps a backup.
        Assert.Equal(ExitCodes.Ok, Run("--set", "coinsCounter=5").Code);
        if (name == "set-aside")
        {
            // A damaged store, and links at every name the next few seconds would set it aside to.
            File.WriteAllText(Path.Combine(Data, FileIntStore.FileName), "{ not json");
            var now = DateTime.Now;
            // The stamps are whole seconds, so s from -1 to 7 covers nine possible names. Each
            // also gets a link at its "-2" form, 18 in all.
            for (int s = -1; s < 8; s++)
            {
                string stamp = FileIntStore.FileName + FileIntStore.DamagedSuffix + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                Plant(stamp, link);
                Plant(stamp + "-2", link);
            }
        }
        else Plant(name, link);

        // The 9 differs from the 5 of the first run, so finding it proves that this run's own
        // write arrived.
        var (code, output, _) = Run("--set", "coinsCounter=9", "--prefs");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("coinsCounter=9", output);
        // And the progress of that run is there for the next.
        var (again, reread, _) = Run("--prefs");
        Assert.Equal(ExitCodes.Ok, again);
        Assert.Contains("coinsCounter=9", reread);

        Assert.Equal(Victim, File.ReadAllBytes(VictimPath));
        if (link == Link.Symbolic) Assert.Equal(VictimPath, new FileInfo(VictimPath).FullName);
    }
}
