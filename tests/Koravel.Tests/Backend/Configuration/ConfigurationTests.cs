/*
 * Checks how the XML configuration of an edition is read, saved and applied, and how addresses,
 * file paths and feature switches follow from it. Most tests pass a few elements to Read, which
 * wraps them in a root element and parses them, and then look at the result or at the static
 * Current of the configuration type. Config, Current and StartupSettings.Current are shared, so a
 * test assigns them before it calls helpers that take no configuration, such as ToRegionCode or
 * WLPaths. The last tests cover preparing the XML readers ahead of their first use.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Xml.Serialization;
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using Koravel.Tests.Storage;

namespace Koravel.Tests.Backend.Configuration;

public sealed class ConfigurationTests : StorageTest
{
    /// <summary>
    /// A missing list means every language, while an empty one means none. Saving must not turn the
    /// first into the second, so the values are checked after a round trip through a file.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("<supportedLanguages/>", false, false)]
    [InlineData("<supportedLanguages><language>Polish</language></supportedLanguages>", true, false)]
    public void An_absent_language_list_supports_every_language_also_after_saving(string list, bool polish, bool german)
    {
        var path = Profile.PathOf("saved.xml");
        // The unknown element is there to be skipped without an error, and the Polish letters show
        // that the encoding survives the file.
        Read<InitialConfiguration>($"<unknown/><internalAppName>sklep żółty</internalAppName>{list}").SaveAsXml(path);

        // Also made the shared configuration, because ToRegionCode is handed none and yet depends
        // on the language list: Polish gives PL when supported and EN otherwise.
        var saved = InitialConfiguration.Config = ServerConfig.FromXMLFile<InitialConfiguration>(path);

        Assert.Equal((polish, german), (saved.IsLanguageSupported("Polish"), saved.IsLanguageSupported("German")));
        Assert.Equal(polish ? "PL" : "EN", "Polish".ToRegionCode());
        Assert.Equal(("sklep żółty", "http://localhost/api/status"), (saved.InternalAppName, saved.DapiBaseUrl));
    }

    /// <summary>
    /// The rows are an unclosed document, a wrong root element and a document type that declares an
    /// external entity. All must end in the same exception type, which callers can catch.
    /// </summary>
    [Theory]
    [InlineData("<root><appUnit>")]
    [InlineData("<html/>")]
    [InlineData("<!DOCTYPE root [<!ENTITY e SYSTEM 'file:///etc/hostname'>]><root><appUnit>&e;</appUnit></root>")]
    public void Refuses_what_is_not_a_plain_document(string xml) =>
        Assert.Throws<InvalidOperationException>(() => ServerConfig.FromXMLString<InitialConfiguration>(xml));

    /// <summary>
    /// The unit is compared with its case: "Metric" is not recognised, so the edition decides, and
    /// for shop that is imperial. With no unit given, the edition in the last row yields metric.
    /// </summary>
    [Theory]
    [InlineData("shop", "metric", "metric")]
    [InlineData("shop", "Metric", "imperial")]
    [InlineData("Morvessa", null, "metric")]
    public void The_unit_falls_back_on_the_edition(string edition, string? appUnit, string unit)
    {
        InitialConfiguration.Config = new() { InternalAppName = edition, AppUnit = appUnit };
        Assert.Equal(unit, InitialConfiguration.Current.Unit);
    }

    [Fact]
    public void Status_server_addresses_carry_the_edition_and_the_device_with_each_value_encoded_once()
    {
        // Only the development server is replaced; the copy keeps the other settings.
        StartupSettings.Current = StartupSettings.Current with
        {
            Servers = StartupSettings.Current.Servers with { DevelopmentStatusServer = "https://dev.example" },
        };
        var device = new DescribedDevice("desktop", "13 & up", "Chinese Simplified", "phone");
        var edition = new InitialConfiguration
        {
            InternalAppName = "a shop",
            DapiBaseUrl = "https://prod.example/api/status",
        };

        Assert.Equal(
            "https://prod.example/api/status/a%20shop/?system=desktop&system_version=13%20%26%20up"
                + "&system_lang=Chinese%20Simplified&device=phone&version=2.2.6",
            edition.DapiUrl(device)
        );
        // StatusServerEnum follows from the base address, so assigning another address below
        // changes it without a separate setter.
        Assert.Equal(StatusServerEnum.Prod, edition.StatusServerEnum);
        edition.DapiBaseUrl = StatusServerEnum.Dev.DapiBaseUrl();
        Assert.Equal(StatusServerEnum.Dev, edition.StatusServerEnum);
        Assert.Equal(
            "https://dev.example/wlapi/wlinitialconfiguration/shop/?format=xml&platform=desktop&version=2.2.6",
            StatusServerEnum.Dev.InitialConfigurationUrl("shop")
        );
    }

    /// <summary>
    /// Holds fixed device values with characters that need encoding. The DeviceUID is not part of
    /// the expected address.
    /// </summary>
    private sealed record DescribedDevice(string PlatformName, string SystemVersion, string Language, string ScreenName)
        : IDeviceMetadata
    {
        public string DeviceUID => "uid";
    }

    [Theory]
    [InlineData("..", "App.xml")]
    [InlineData("a/b", "App.xml")]
    [InlineData("other", "../../App.xml")]
    public void An_edition_that_would_leave_its_folders_changes_nothing(string name, string file)
    {
        var downloaded = new InitialConfiguration { InternalAppName = name, ConfigFileName = file };

        // The check has to fail before anything is taken over: the current edition and the path
        // derived from it are still those of shop afterwards.
        Assert.Throws<UnsafePathException>(downloaded.FinishConfiguration);
        Assert.Equal("shop", InitialConfiguration.Current.InternalAppName);
        Assert.EndsWith("White-label/shop/Assets/AppConfiguration.xml", WLPaths.AppConfigurationXML);
    }

    [Theory]
    [InlineData("a//", "//b", "a/b")]
    [InlineData(@"a\", @"\b", "a/b")]
    [InlineData("", "b/", "b/")]
    [InlineData("a/", "", "a/")]
    [InlineData("a", "/", "a/")]
    [InlineData("/", "b", "/b")]
    [InlineData("https://shop.example/", "api/cart/", "https://shop.example/api/cart/")]
    public void Joins_with_one_slash(string first, string second, string joined) =>
        Assert.Equal(joined, WLPaths.Combine(first, second));

    [Fact]
    public void A_product_file_is_taken_from_the_offline_catalog_before_the_session()
    {
        Assert.Null(WLPaths.AbsoluteFilePath("/oak.png"));
        // Profile.Write supplies the expected path as the first argument and so runs before the
        // lookup. The session file stays in place for the next line, where the catalog's file is
        // preferred to it.
        Assert.Equal(Profile.Write("data/Cache/Session/oak.png"), WLPaths.AbsoluteFilePath("/oak.png"));
        Assert.Equal(Profile.Write("data/White-label/ServerData/shop/oak.png"), WLPaths.AbsoluteFilePath("/oak.png"));
        // A path that climbs out of the folders throws, unlike a missing file, which gives null.
        Assert.Throws<UnsafePathException>(() => WLPaths.AbsoluteFilePath("../../../Preferences.jsonl"));
    }

    [Fact]
    public void Developer_settings_override_single_values()
    {
        Settings.Init(
            new Settings("{'paths': {'sessionFolder': '/elsewhere'}, 'picture': {'user': {'imageFormat': 'Jpg'}}}")
        );

        Assert.Equal("/elsewhere", WLPaths.WLSessionFolder);
        Assert.Equal(ImageFormat.Jpg, Settings.Get(Settings.UserPicture.ImageFormat, ImageFormat.Png));
        // Width is not among the overrides, so the fallback of 1024 comes back, whereas the format
        // above ignores its fallback of Png.
        Assert.Equal(1024, Settings.Get(Settings.UserPicture.Width, 1024));
    }

    [Fact]
    public void A_switch_is_on_when_either_list_says_so_unless_the_module_knows_better()
    {
        AppConfiguration.Config = Read<AppConfiguration>(
            $"""
            <moduleList><module>
              <name>List</name>
              <functionalityList>{Switch("A", "Disabled")}</functionalityList>
              <submoduleList><submodule><name>Search</name></submodule></submoduleList>
              <customData><key>a</key><key>b</key><value>1</value><value>2</value></customData>
            </module></moduleList>
            <defaultFunctionalitiesStates>
              {Switch("A", "Disabled")}{Switch("A", "Enabled")}<functionality><name>B</name></functionality>
            </defaultFunctionalitiesStates>
            <globalFunctionalitiesList>{Switch("A", "Enabled")}{Switch("B", "Disabled")}</globalFunctionalitiesList>
            """
        );
        // Assigning an empty configuration does not displace the one just read: Current still has
        // its module below.
        AppConfiguration.Config = new AppConfiguration();
        var configuration = AppConfiguration.Current;
        var (module, submodule) = (configuration.Modules[0], configuration.Modules[0].Submodules[0]);

        // A is on because the global list enables it although its first default entry says
        // Disabled. B is on because its default entry has no state, which counts as enabled,
        // against a global Disabled. C is in neither list and stays off.
        Assert.Equal([true, true, false], new[] { "A", "B", "C" }.Select(configuration.IsFunctionalityEnabled));
        // A has two default entries, and the first one counts.
        Assert.Equal(FunctionalityState.Disabled, configuration.GetDefaultFunctionalityState("A"));
        Assert.Equal(FunctionalityState.Disabled, module.GetFunctionalityState("A"));
        // The submodule has no entry of its own for B, so the answer comes from the
        // configuration's lists.
        Assert.Equal(FunctionalityState.Enabled, submodule.GetFunctionalityState("B"));
        // Keys and values are paired by position, so b, the second key, gets 2. A submodule does
        // not take over its module's custom data.
        Assert.Equal((1, "2", false), (submodule.Depth, module.CustomData["b"], submodule.CustomData.ContainsKey("b")));

        static string Switch(string name, string state) =>
            $"<functionality><name>{name}</name><state>{state}</state></functionality>";
    }

    /// <summary>
    /// An action is called by its id after the prefix a_. An empty value uses the default
    /// parameter, an unknown id is passed over, and cfg without the prefix does nothing. The value
    /// x#y makes the call throw, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData("?a_cfg=", "Other.xml")]
    [InlineData("?a_unknown=1&a_cfg=Mine.xml", "Mine.xml")]
    [InlineData("?cfg=Mine.xml", "AppConfiguration.xml")]
    [InlineData("no query", "AppConfiguration.xml")]
    [InlineData("?a_cfg=x#y", null)]
    public void A_link_runs_custom_actions(string link, string? configFileName)
    {
        var actions = Read<CustomActionsConfiguration>(
            "<invokeFunctionAction><id>cfg</id><functionName>ChangeAppConfigName</functionName>"
                + "<defaultParam>Other.xml</defaultParam></invokeFunctionAction>"
        );

        var error = Record.Exception(() => actions.InvokeFunctionsWithQueryString(link));

        Assert.Equal(configFileName, error is null ? InitialConfiguration.Current.ConfigFileName : null);
    }

    [Fact]
    public void A_reader_compiled_ahead_on_another_thread_reads_as_one_made_on_first_use()
    {
        Finish(ServerConfig.PrepareReaders(typeof(InitialConfiguration), typeof(AppConfiguration)));

        var read = Read<InitialConfiguration>("<internalAppName>shop</internalAppName><appUnit>imperial</appUnit>");

        Assert.Equal(("shop", "imperial"), (read.InternalAppName, read.AppUnit));
        // A prepared reader must still report malformed input with the same exception type as one
        // made on first use.
        Assert.Throws<InvalidOperationException>(() => Read<AppConfiguration>("<unclosed>"));
    }

    [Fact]
    public void Readers_are_compiled_ahead_while_another_thread_is_still_emitting_the_reader_of_another_kind()
    {
        // What the serializer of some other kind holds while it is being made: a reader class not yet finished.
        var emitting = AssemblyBuilder
            .DefineDynamicAssembly(new AssemblyName("Microsoft.GeneratedCode"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Microsoft.GeneratedCode")
            .DefineType("Unfinished", TypeAttributes.Public, typeof(XmlSerializationReader));

        Finish(ServerConfig.PrepareReaders(typeof(InitialConfiguration)));

        // The type is still unfinished here, so preparing the readers neither waited for it nor
        // tripped over it.
        Assert.False(emitting.IsCreated());
        Assert.Equal("shop", Read<InitialConfiguration>("<internalAppName>shop</internalAppName>").InternalAppName);
    }

    /// <summary>
    /// Callers pass only the inner elements; an unclosed one among them makes the whole document
    /// malformed.
    /// </summary>
    private static T Read<T>(string elements)
        where T : ServerConfig, new() => ServerConfig.FromXMLString<T>($"<root>{elements}</root>");
}
