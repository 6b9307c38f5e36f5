using WokStreet.Game.Data;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class UnlockTests
{
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(null, 9, 1)]    // the first win of a fresh game unlocks 1 whichever level it was
    [InlineData(0, 1, 2)]       // level N sits at build index N + 3: candidate N + 1
    [InlineData(1, 1, 2)]
    [InlineData(2, 4, 5)]
    [InlineData(5, 2, 5)]       // never goes down
    [InlineData(3, 2, 3)]
    [InlineData(12, 12, 13)]
    public void Won_level_raises_the_progress_by_its_build_index(int? stored, int level, int expected)
    {
        using var fx = new LevelFixture(level, prefs: s => { if (stored is int v) s.SetInt(ProgressKeys.LevelUnlock, v); });
        fx.Ui.levelWin();
        Assert.Equal(expected, fx.Store.GetInt(ProgressKeys.LevelUnlock));
    }

    [Fact]
    public void After_the_first_win_the_candidate_rule_applies()
    {
        using var fx = new LevelFixture(9);
        LevelSelectionHandler.levelUnlock();
        Assert.Equal(1, fx.Store.GetInt(ProgressKeys.LevelUnlock));
        LevelSelectionHandler.levelUnlock();
        Assert.Equal(10, fx.Store.GetInt(ProgressKeys.LevelUnlock));
    }
}
