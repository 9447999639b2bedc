/*
 * Builds the sample sofa from the shipped catalog and measures building, picks, changes sent by a
 * host, memory and cache use. OnDevice prepares the static configuration and then runs a given set
 * of figures inside it. ReadSofa and Build supply the product and a row of sections. Picker and
 * HostChange return actions that can be repeated, each changing the cover on every call. Figures
 * runs them in a fixed order on one sofa, so later figures see the state that earlier ones left.
 */
using Koravel.Backend.Configuration;
using Koravel.Driver;
using Koravel.Engine.Timing;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Server;
using Koravel.Storage.Preferences;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Bench;

/// <summary>Building and changing the sample sofa, whose files are on the device. Tasks run at once, and nothing is drawn.</summary>
internal static class FurnitureFigures
{
    /// <summary>
    /// The figures are produced lazily, inside the surroundings that OnDevice sets up, and the
    /// placement figures get a builder that makes a fresh sofa at each call.
    /// </summary>
    [Measures("furniture")]
    public static IEnumerable<Figure> SampleSofa() =>
        OnDevice(() => Figures(ReadSofa()).Concat(PlacementFigures.Of(() => Build(ReadSofa(), 10))));

    /// <summary>Runs <paramref name="figures"/> with the shipped catalog as the device's own, in a profile of its own.</summary>
    internal static IEnumerable<Figure> OnDevice(Func<IEnumerable<Figure>> figures)
    {
        using var profile = new Profile();
        StartupSettings.Current = new StartupSettings { DataFolder = profile.Folder, AssetsFolder = profile.Folder };
        using var preferences = new StandardPlayerPrefsImplementation();
        CustomPlayerPrefs.Implementation = preferences;
        new InitialConfiguration
        {
            InternalAppName = "bench",
            ConfigFileName = "AppConfiguration.xml",
        }.FinishConfiguration();
        // Set after FinishConfiguration, so that the shipped media folder is the value that
        // stands.
        WLPaths.CurrentWLPersistentCatalogData = Path.Combine(ShippedCatalog.Folder, "media");
        FrameLoop.Install();
        // The figures are passed on one by one instead of returning the sequence, because profile
        // and preferences would otherwise be disposed before the measuring began.
        foreach (var figure in figures())
            yield return figure;
    }

    private static IEnumerable<Figure> Figures(ProductInfo product)
    {
        FurnitureInstance sofa = null!;
        yield return Figure.Milliseconds(
            "First build of ten sections",
            Measure.Once(() => sofa = Build(product, 10)),
            400
        );

        // Kept for the memory figure too, so its counter carries on from the timed picks.
        var pick = Picker(sofa);
        // Also the divisor of the last figure, which compares forty sections with these ten.
        var ten = Measure.Median(pick, runs: 31, warmUps: 30);
        yield return Figure.Milliseconds("From a pick to ten rebuilt sections", ten, 30);

        yield return Figure.Milliseconds(
            "A host's change of the cover answered, files on the device",
            Measure.Median(HostChange(sofa), runs: 15, warmUps: 5),
            100
        );

        // The second call makes 500 more picks, which gives 800 after the first 300. The picks and
        // host changes timed above are not in these numbers.
        var before = MemoryAfter(300);
        yield return new("Growth of memory from 300 changes to 800", 100 * (MemoryAfter(500) / before - 1), 5, "%");

        ResourceManager[] caches = [ResourceManager.MeshManager, ResourceManager.TextureManager];
        // Each cache is taken as a percentage of its own declared capacity, and the higher one
        // counts: 30 used of 120 is 25.
        yield return new(
            "Share of its budget that the fullest cache uses",
            caches.Max(cache => 100.0 * cache.CapacityUsed / cache.CapacityDeclared),
            100,
            "%"
        );

        PrefabDatabase.Instance.DespawnPrefab(sofa);
        // Absolute values keep a counter below zero from cancelling one above it: +1 and -1 add up
        // to 2 here, not 0.
        var held = caches.SelectMany(cache => cache.Resources).Sum(resource => Math.Abs(resource.ReferenceCounter));
        yield return new("Mesh and texture references left after disposal", held, 0, "");

        // Built only now, since a second sofa would hold references of its own while those left
        // over are counted. At a target of 5, four times the sections may cost slightly more than
        // four times as much.
        yield return new(
            "A pick on forty sections, against ten",
            Measure.Median(Picker(Build(product, 40)), runs: 31, warmUps: 12) / ten,
            5,
            "x"
        );

        double MemoryAfter(int changes)
        {
            for (var i = 0; i < changes; i++)
                pick();
            FrameLoop.Step();
            return Measure.LiveMegabytes();
        }
    }

    // What the server would fill in.
    internal static ProductInfo ReadSofa()
    {
        var document = AbstractProductInfoFactory.DeserializeFile(
            Path.Combine(ShippedCatalog.Folder, "products/1001/product.json")
        )!;
        (document["id"], document["modified_date"]) = (1001L, "");
        ((IDictionary<string, object?>)document["unity"]!)["id"] = "1001";
        // Each call reads the file again, so callers do not share a product.
        return new ProductInfo(document);
    }

    internal static FurnitureInstance Build(
        ProductInfo product,
        int sections,
        FurnitureConfiguration? configuration = null
    )
    {
        var creator = new FurnitureCreator();
        var sofa = creator.CreateNewFurniture(product, configuration ?? new FurnitureConfiguration { Info = product });
        // The first seat stands alone, and each later one is attached to the right of the one
        // before, making a single row.
        var last = sofa.AddElement("seat");
        for (var i = 1; i < sections; i++)
            last = sofa.AddElement("seat", last, AttachmentDict.Right);
        // One refresh after the last section builds the row as a whole.
        sofa.Refresh(saveConfig: true);
        return sofa;
    }

    // From the message as the host sends it to the answer, with the product rebuilt in between.
    private static Action HostChange(FurnitureInstance sofa)
    {
        // At most twelve covers, listed once and then used in turn. An empty list would make the
        // remainder below divide by zero.
        var covers = sofa.Info.GetValidChoices(sofa.Info.VariablesInfo["cover"], sofa.Context).Take(12).ToList();
        var exchanger = new FurnitureConfigurationExchanger(new FurnitureInstanceFactory());
        var serializer = JsonSerializer.CreateDefault();
        // The message is read into an interface, which the serializer cannot create without this
        // converter.
        serializer.Converters.Add(new JSAsyncRequestConverter(new CustomMaterialManager()));
        var changes = 0;
        return () =>
        {
            // Starts from the sofa's present configuration, so each message builds on the change
            // before it.
            var configuration = JObject.Parse(sofa.Configuration.Json);
            // The counter moves on for each section. With ten sections and twelve covers, the
            // first change uses covers 0 to 9 and the second 10, 11 and 0 to 7, so each section
            // gets a different cover from before.
            foreach (var element in ((JObject)configuration["elements"]!).Properties())
                element.Value["variables"]!["cover"] = covers[changes++ % covers.Count].Key;
            var message = new JObject
            {
                ["id"] = "bench",
                ["type"] = ChangeConfigurationRequest.Name,
                ["params"] = new JObject { ["configuration_json"] = configuration },
                ["response"] = new JObject
                {
                    ["type"] = "t",
                    ["object"] = "host",
                    ["function"] = "answer",
                },
            };
            var request = message.ToObject<IIncomingAsyncRequest>(serializer)!;
            var handling = new ChangeConfigurationRequestHandler(exchanger, sofa).Handle(request);
            // The handler may need several frames, which are stepped here and count in the time.
            while (!handling.IsCompleted)
                FrameLoop.Step();
            // The loop also ends when handling fails, so the request's state decides whether there
            // was a proper answer.
            if (request.State != AsyncRequestState.Success)
                throw new InvalidOperationException("The change was not answered with success.");
        };
    }

    /// <summary>
    /// The returned action keeps its own counter, so each call picks the next cover; with twelve,
    /// the thirteenth call is back at the first.
    /// </summary>
    private static Action Picker(FurnitureInstance sofa)
    {
        var covers = sofa.Info.GetValidChoices(sofa.Info.VariablesInfo["cover"], sofa.Context).Take(12).ToList();
        var picks = 0;
        return () =>
        {
            var preview = sofa.ComputeConfigurationOnVariableChange("cover", covers[picks++ % covers.Count].Key);
            // No frame is stepped here, so a pick that had to wait would be timed without all its
            // work. It throws instead, as a failed one does.
            if (!sofa.SetConfigAndRefresh(preview, saveConfig: true).IsCompletedSuccessfully)
                throw new InvalidOperationException("The pick failed, or had to wait for something.");
        };
    }
}
