/*
 * Lets the automatic player play real levels frame by frame and checks the result and what the win
 * leaves in the store. Play is the shared loop: it feeds the player, steps one frame and repeats
 * until the player has finished or the time limit fails the test. AfterWinningUpTo builds the
 * store of an earlier winner, and CoinsBefore and UnlockAfter give the expected values both before
 * and after the level. The map test runs its own loop through ShellRun, since there the player
 * goes on from one level to the next and does not finish.
 */
using WokStreet.Autoplay;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Scenes;
using WokStreet.Shell;
using WokStreet.Tests.LevelScenes;
using WokStreet.Tests.Shell;
using Xunit.Abstractions;

namespace WokStreet.Tests.Autoplay;

[Collection("game")]
public sealed class AutoPlayerTests
{
    /// <summary>Longest a level may take, in seconds of play: twelve customers, one cook.</summary>
    private const double LevelTimeLimit = 900;

    private readonly ITestOutputHelper _out;
    public AutoPlayerTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= 12; n++) d.Add(n);
        return d;
    }

    /// <summary>Coins of a player who has won levels 1..n-1, each with all its customers served.</summary>
    private static int CoinsBefore(int level) => 50 * (level - 1) * level / 2;

    /// <summary>"LevelUnlock" after winning level n from <paramref name="before"/>: the first win writes 1, later ones n + 1 if higher.</summary>
    private static int UnlockAfter(int level, int? before) =>
        before == null ? 1 : Math.Max(before.Value, GameScenesIndex(level) - 2);

    /// <summary>
    /// UnlockAfter takes 2 off this index to get the n + 1 that a later win writes, which holds
    /// only while level n stands at build index n + 3. Moving the levels in the build list would
    /// break that sum.
    /// </summary>
    private static int GameScenesIndex(int level) => WokStreet.Scenes.GameScenes.LevelBuildIndex(level);

    /// <summary>The store of a player who has just won levels 1..n-1 in order; null "LevelUnlock" for a fresh one.</summary>
    private static (MemoryIntStore Store, int? Unlock) AfterWinningUpTo(int level)
    {
        // For level 4 the loop gives 1, then 3, then 4, and the coins are 50 * 3 * 4 / 2 = 300,
        // that is 50 + 100 + 150. For level 1 the loop does not run and the store stays empty,
        // without the tutorial key.
        var store = new MemoryIntStore();
        int? unlock = null;
        for (int n = 1; n < level; n++) unlock = UnlockAfter(n, unlock);
        if (unlock != null) store.SetInt(ProgressKeys.LevelUnlock, unlock.Value);
        if (level > 1)
        {
            store.SetInt(ProgressKeys.Tutorial, 1);
            store.SetInt(ProgressKeys.Coins, CoinsBefore(level));
        }
        return (store, unlock);
    }

    private AutoPlayResult Play(LevelRun run)
    {
        var player = new AutoPlayer();
        // The limit counts from the clock's present reading and in unscaled time, so a game that
        // slows or stops its own time still runs into it.
        double end = run.Rt.Clock.UnscaledTime + LevelTimeLimit;
        while (!player.Finished)
        {
            // Checked before each frame, so a player that gets stuck fails with the level's state
            // in the message instead of looping without end.
            Assert.True(run.Rt.Clock.UnscaledTime < end,
                $"{run.Rt.Scenes.ActiveSceneName} not over after {LevelTimeLimit} s: served {run.Game.customerCounter}, orders [{string.Join(",", run.Kitchen.customerDishArray)}]");
            player.Feed(run.Rt);
            run.Rt.StepFrames(1);
        }
        _out.WriteLine(player.Result!.ToString());
        return player.Result!;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Wins_each_level_with_three_stars_as_a_player_who_won_the_levels_before(int level)
    {
        // The store is handed to the run and read again after the win, so the checks below see
        // what the game itself wrote.
        var (store, unlock) = AfterWinningUpTo(level);
        using var run = new LevelRun(level, store);
        var result = Play(run);

        Assert.True(result.Won, result.ToString());
        Assert.Equal(3, result.Stars);
        Assert.Equal(level, result.Served);
        // A win adds 50 coins for each customer served, and level n serves n. Level 3 starts from
        // 150 coins and must end at 300, which is CoinsBefore(4).
        Assert.Equal(CoinsBefore(level + 1), store.GetInt(ProgressKeys.Coins));
        Assert.Equal(UnlockAfter(level, unlock), store.GetInt(ProgressKeys.LevelUnlock));
        Assert.Equal(1, store.GetInt(ProgressKeys.Tutorial));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Wins_each_level_with_three_stars_from_a_fresh_store_tutorial_included(int level)
    {
        var store = new MemoryIntStore();
        using var run = new LevelRun(level, store);
        var result = Play(run);

        Assert.True(result.Won, result.ToString());
        Assert.Equal(3, result.Stars);
        Assert.Equal(50 * level, store.GetInt(ProgressKeys.Coins));
        // With no earlier "LevelUnlock" the first win writes 1 whichever level it was, so even
        // level 12 won from a fresh store leaves 1 here.
        Assert.Equal(1, store.GetInt(ProgressKeys.LevelUnlock));
        Assert.Equal(1, store.GetInt(ProgressKeys.Tutorial));
        Assert.False(store.HasKey(ProgressKeys.Angry));
    }

    [Fact]
    public void On_the_map_it_opens_the_level_the_map_marks_the_lowest_open_one_not_yet_won_and_goes_on_from_its_win()
    {
        // Levels 1, 2 and 4 won, 3 left behind: the ring is on 3, not on the highest open level.
        using var run = new ShellRun(GameScenes.LevelMap, (ProgressKeys.LevelUnlock, 5), (ProgressKeys.Tutorial, 1),
            (ShellKeys.LevelStars(1), 3), (ShellKeys.LevelStars(2), 3), (ShellKeys.LevelStars(4), 3));
        var player = new AutoPlayer();
        var levels = new List<string>();
        // The condition does the work as well as the waiting: each call feeds the player and notes
        // a newly entered level. Scenes without level parts are passed over, and the wait ends as
        // soon as a second level has been entered.
        run.Until(() =>
        {
            player.Feed(run.Rt);
            if (LevelScene.PartsOf(run.Rt.Scenes.ActiveScene!) != null && levels.LastOrDefault() != run.Rt.Scenes.ActiveSceneName)
                levels.Add(run.Rt.Scenes.ActiveSceneName);
            return levels.Count == 2;
        }, LevelTimeLimit);

        Assert.True(player.WholeGame);
        // After level 3 the player must skip level 4, which already has its stars, and open level
        // 5.
        Assert.Equal(new[] { "Level3", "Level5" }, levels);
        // Level 5 has only just been entered when the wait ends, so level 3 is the sole result.
        var level3 = Assert.Single(player.Results);
        Assert.Equal(("Level3", true, 3), (level3.Level, level3.Won, level3.Stars));
        Assert.Equal(3, run.Store.GetInt(ShellKeys.LevelStars(3)));
        Assert.False(player.Finished);
    }
}
