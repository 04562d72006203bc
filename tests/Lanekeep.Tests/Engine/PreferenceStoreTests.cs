using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_no_temporary_file_is_left()
    {
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        store.SetInt("aaa", 4200);
        store.SetInt("aas3", -1);
        store.Save();
        var again = PreferenceStore.Open(_dir, log);
        Assert.Equal(4200, again.GetInt("aaa", 1));
        Assert.Equal(-1, again.GetInt("aas3", -2));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ \"aaa\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"aaa\": \"lots\" }")]
    [InlineData("{ \"aaa\": 1e12 }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_reported_once_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(file, content);
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Equal(1, store.GetInt("aaa", 1));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Single(log.Lines);
        Assert.Contains(store.SetAsidePath!, log.Lines[0]);
        store.SetInt("aaa", 5);
        store.Save();
        Assert.Equal(5, PreferenceStore.Open(_dir, new Log()).GetInt("aaa", 1));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file_whole()
    {
        var store = PreferenceStore.Open(_dir, new Log());
        store.SetInt("aaa", 10);
        store.Save();
        // what an interrupted save leaves behind: a half-written temporary file
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName + ".tmp"), "{ \"aaa\": 99");
        var after = PreferenceStore.Open(_dir, new Log());
        Assert.Equal(10, after.GetInt("aaa", 1));
        Assert.Null(after.SetAsidePath);
    }
}
