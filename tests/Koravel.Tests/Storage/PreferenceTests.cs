/*
 * Checks the preference variables and the line-based file behind them, including values kept on
 * top of them as JSON and the saved retailer. Variables are thin handles: two with the same name
 * share one stored value, even when their types differ. Profile.Restart() makes the next read come
 * from the file, which is how the tests tell stored values from remembered ones.
 */
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Storage;
using Koravel.Storage.Preferences;

namespace Koravel.Tests.Storage;

public sealed class PreferenceTests : StorageTest
{
    private string StoreFile => Profile.PathOf("data/Preferences.jsonl");

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        // The line break, quotes and non-ASCII letters would break a file of one record per line
        // if they were not escaped.
        const string text = "two\nlines, \"żółć\"";
        new PlayerPrefsVariable<string>("text").Value = text;
        new PlayerPrefsVariable<float>("float").Value = 0.1f;
        new PlayerPrefsVariable<bool>("flag").Value = true;
        new PlayerPrefsVariable<DayOfWeek>("day").Value = DayOfWeek.Friday;
        // A long is not among the supported types: setting it raises no error, but after the
        // restart the variable reads 0.
        new PlayerPrefsVariable<long>("unsupported").Value = 7;

        Profile.Restart();

        Assert.Equal(text, new PlayerPrefsVariable<string>("text").Value);
        Assert.Equal(0.1f, new PlayerPrefsVariable<float>("float").Value);
        Assert.True(new PlayerPrefsVariable<bool>("flag").Value);
        // Values can be read as another type: a stored true is 1 as an int, and an enum is stored
        // by name, so it reads as "Friday".
        Assert.Equal(1, new PlayerPrefsVariable<int>("flag").Value);
        Assert.Equal(DayOfWeek.Friday, new PlayerPrefsVariable<DayOfWeek>("day").Value);
        Assert.Equal("Friday", new PlayerPrefsVariable<string>("day").Value);
        Assert.Equal(0, new PlayerPrefsVariable<long>("unsupported").Value);
    }

    [Fact]
    public void Reading_stores_the_default_and_removing_erases_the_value_from_the_disk()
    {
        var variable = new PlayerPrefsVariable<string>("name", "default");
        Assert.False(variable.HasValue());
        // Reading has a side effect: the default is written under the prefixed key.
        Assert.Equal("default", variable.Value);
        Assert.True(CustomPlayerPrefs.Implementation!.HasKey("PlayerPrefsVariable_name"));

        variable.Value = "secret";
        variable.Remove();
        // A removal must take the old value out of the file, not just add a line that cancels it.
        Assert.DoesNotContain("secret", File.ReadAllText(StoreFile));
        Assert.Equal("default", variable.Value);
    }

    [Fact]
    public void A_counter_is_on_disk_without_a_flush_and_its_file_stays_small()
    {
        var counter = new PlayerPrefsVariable<int>("counter");
        for (var i = 0; i < 10_000; i++)
            counter.Value++;

        // A second store opens the same file while the first is still in use and has not been told
        // to flush, so it sees what a killed process would leave. At most 5,000 lines after 10,000
        // increments means that outdated lines are dropped along the way.
        using var afterKill = new StandardPlayerPrefsImplementation(StoreFile);
        Assert.Equal(10_000, afterKill.GetValue<int>(counter.Key));
        Assert.InRange(File.ReadLines(StoreFile).Count(), 1, 5_000);
    }

    [Fact]
    public void Damage_costs_only_the_lines_it_touches()
    {
        // The assignments run from left to right and write three lines: first = 1, second = 2,
        // second = 345.
        var (first, second) = (new PlayerPrefsVariable<int>("first"), new PlayerPrefsVariable<int>("second"));
        (first.Value, second.Value, second.Value) = (1, 2, 345);
        var lines = File.ReadAllLines(StoreFile);
        // Two unreadable lines go in front, and the last line loses its final three characters.
        // With 345 lost, second falls back to the 2 of the line before. All the damage together is
        // reported in one warning.
        File.WriteAllText(StoreFile, $"\0\0{{garbage\n[null]\n{lines[0]}\n{lines[1]}\n{lines[2][..^3]}");

        Profile.Restart();
        Assert.Equal((1, 2), (first.Value, second.Value));
        Assert.Single(TakeLogged(LogLevel.Warning));

        second.Value = 6;
        Profile.Restart();
        Assert.Equal((1, 6), (first.Value, second.Value));
        // The damaged lines have been moved to a file of their own, so a further start finds
        // nothing to report, and the new value 6 was not joined to the cut line.
        Assert.Empty(TakeLogged(LogLevel.Warning));
        Assert.Contains("garbage", File.ReadAllText($"{StoreFile}.damaged"));
    }

    [Fact]
    public void An_object_starts_as_a_copy_of_its_default_and_shrugs_off_malformed_json()
    {
        var initial = new Usage { Starts = 3 };
        var usage = new CustomPlayerPrefsVariable<Usage>("usage", initial);
        Assert.NotSame(initial, usage.Value);
        // This changes only the object in memory; SavePlayerPrefs is what stores it. Because the
        // variable works on a copy, the default passed in keeps its 3.
        usage.Value.Starts++;
        usage.SavePlayerPrefs();
        Assert.Equal(4, new CustomPlayerPrefsVariable<Usage>("usage").Value.Starts);

        // Both kinds of variable use the same stored key, so this replaces the JSON with a broken
        // text. The reader then falls back to a new Usage, whose Starts is -1.
        new PlayerPrefsVariable<string>("usage").Value = "{\"Starts\": [";
        Assert.Equal(-1, new CustomPlayerPrefsVariable<Usage>("usage").Value.Starts);
    }

    [Fact]
    public void A_link_names_the_retailer_only_while_no_account_does()
    {
        GlobalApplicationContext.RetailerContext = new("link", RetailerIdSource.Deeplink);
        // The link is remembered but not shown while the functionality is off. Once it is on, the
        // value appears without being set again.
        Assert.Null(GlobalApplicationContext.RetailerContext);
        Profile.Enable(Functionality.RetailerDependency);
        Assert.Equal("link", GlobalApplicationContext.RetailerContext?.RetailerId);

        GlobalApplicationContext.RetailerContext = new("account", RetailerIdSource.Account);
        Profile.Restart();
        // The account was stored before the restart and still outranks a link that arrives later.
        GlobalApplicationContext.RetailerContext = new("link", RetailerIdSource.Deeplink);
        Assert.Equal("account", GlobalApplicationContext.RetailerContext?.RetailerId);

        // An account without an id clears the retailer, after which a link counts again.
        GlobalApplicationContext.RetailerContext = new(null, RetailerIdSource.Account);
        Assert.Null(GlobalApplicationContext.RetailerContext);
        GlobalApplicationContext.RetailerContext = new("later", RetailerIdSource.Deeplink);
        Assert.Equal("later", GlobalApplicationContext.RetailerContext?.RetailerId);
    }

    [Fact]
    public void A_damaged_retailer_is_reported_once_and_removed()
    {
        new PlayerPrefsVariable<string>("retailer_context_json").Value = "{\"RetailerId\": ";

        Assert.Null(RetailerContext.GetSaved());
        // The first call removes the unreadable value, so the second finds nothing stored and adds
        // no warning.
        Assert.Null(RetailerContext.GetSaved());
        Assert.Single(TakeLogged(LogLevel.Warning));
    }

    private sealed class Usage : JsonPlayerPrefsCustomType<Usage>
    {
        public int Starts { get; set; } = -1;
    }
}
