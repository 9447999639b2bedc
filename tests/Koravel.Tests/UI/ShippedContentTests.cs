/*
 * Compares the names written in the source code with the texts, colours and templates that the
 * package ships. Code holds the source as one text, Matches pulls names out of it with a regular
 * expression, and a test fails on any name that the installed content lacks. The constructor
 * installs the content before each test, and the tutorials are checked by building their overlays.
 */
using System.Text.RegularExpressions;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.UI.Content;
using Koravel.UI.Panels;
using Koravel.UI.Popups;
using Koravel.UI.Tutorials;

namespace Koravel.Tests.UI;

/// <summary>Holds what the source code names against what the package has, because a missing hint is skipped in silence.</summary>
public sealed class ShippedContentTests : ModuleTest
{
    /// <summary>
    /// Static, so the files are read once for the class. Build output under obj is left out, and so
    /// are lines that begin as comments, whose names need not exist. The line breaks are kept so
    /// that a pattern can match a call spread over several lines.
    /// </summary>
    private static readonly string Code = string.Join(
        '\n',
        Directory
            .EnumerateFiles(
                Path.Combine(TestInterface.RepositoryRoot(), "src", "Koravel"),
                "*.cs",
                SearchOption.AllDirectories
            )
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(File.ReadLines)
            .Where(line => !line.TrimStart().StartsWith("//"))
    );

    private readonly LanguageConfiguration english;

    public ShippedContentTests()
    {
        Profile.Enable(Functionality.Panorama, Functionality.DownloadToOffline);
        TestInterface.Install();
        english = ContentManager.CurrentContent!.Languages[ContentManager.DefaultLanguage];
    }

    [Fact]
    public void Polish_has_every_english_text_with_the_same_placeholders()
    {
        var polish = ContentManager.CurrentContent!.Languages["Polish"];

        Assert.Equal(english.Keys.Order(), polish.Keys.Order());
        // Sorted because a translation may change the order: "{0} of {1}" matches "{1}: {0}".
        // Repeats count, so a placeholder used twice has to occur twice in both.
        Assert.All(english.Keys, key => Assert.Equal(Placeholders(english, key), Placeholders(polish, key)));

        static IEnumerable<string> Placeholders(LanguageConfiguration language, string key) =>
            Matches(language.GetString(key)!, @"(\{\d\}|@\w+@)").Order();
    }

    [Fact]
    public void Every_text_that_the_code_names_exists()
    {
        // The other names of this shape are those of JSON fields, which are all in lower case.
        var prefixes = string.Join(
            '|',
            english.Keys.Where(key => key.Contains('_')).Select(key => key.Split('_')[0]).Distinct()
        );
        // A known prefix needs a capital after the underscore, while the fixed prefixes also
        // accept lower case: "popup_yes" is picked up by the second branch. The other pattern
        // takes literals passed to the translating calls, whatever their prefix.
        var named = Matches(Code, $"\"((?:{prefixes})_[A-Z]\\w*|(?:popup|toasts?|configuration_panel)_\\w+)\"")
            .Concat(Matches(Code, @"\b(?:Translate|GetTranslation|SetKey|Label)\(\s*""(\w+)""\s*[,)]"))
            .ToList();

        // Guards the check below, which would also pass if the patterns matched nothing.
        Assert.Contains("popup_Yes", named);
        Assert.Empty(named.Except(english.Keys));
    }

    /// <summary>
    /// Takes quoted names made of C or H and one or two digits, such as "C7". The name doubles as
    /// the failure message.
    /// </summary>
    [Fact]
    public void Every_colour_that_the_code_names_exists() =>
        Assert.All(Matches(Code, "\"([CH]\\d{1,2})\""), name => Assert.True(ContentManager.HasColor(name), name));

    [Fact]
    public void Every_template_that_the_code_names_exists()
    {
        // Each call names a template in its own short form, so the matching folder is put in front
        // before the comparison with the full paths. Requiring a comma or bracket after the
        // literal skips names that are put together from pieces.
        var named = Matches(Code, @"TemplateLibrary\s*\.(?:Require|Instantiate)\(\s*""([^""]+)""\s*[,)]")
            .Concat(
                Matches(Code, @"CreatePrefabPopup\([^,()]*,\s*""(\w+)""")
                    .Select(name => UniversalPopup.ContentFolder + name)
            )
            .Concat(
                Matches(Code, @"SidePanelHelper\s*\.Create<[^(]+\(\s*""(\w+)""")
                    .Select(name => SidePanelHelper.TemplateFolder + name)
            )
            .Concat(Matches(ShippedDocuments(), @"<prefabName>(\w+)<").Select(name => "Modules/" + name));

        Assert.Empty(named.Except(TemplateLibrary.Paths));
    }

    [Fact]
    public void Every_hint_has_an_overlay_and_its_words()
    {
        // Finds the tutorials by reflection, so a new subclass is covered without a change here,
        // provided it can be created without arguments. An empty name means that it has no overlay
        // to check.
        var hints = typeof(Tutorial)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Tutorial)))
            .Select(type => ((Tutorial)Activator.CreateInstance(type)!).TutorialPrefabName)
            .Where(name => name != "");

        Assert.All(
            hints,
            name => TemplateLibrary.Require(Tutorial.TemplateFolder + name).Instantiate<TutorialFSWindow>()
        );
        // Building an overlay may log an error instead of throwing, so the log is checked as well.
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    private static string ShippedDocuments() =>
        string.Concat(
            Directory
                .GetFiles(TestInterface.ShippedFolder, "*.xml", SearchOption.AllDirectories)
                .Select(File.ReadAllText)
        );

    /// <summary>
    /// Returns the first group of each match, so a pattern has to capture the name there and use
    /// (?:) for any group before it.
    /// </summary>
    private static IEnumerable<string> Matches(string text, string pattern) =>
        Regex.Matches(text, pattern).Select(match => match.Groups[1].Value);
}
