/*
 * Writes the whole sample catalog into the folder given, or into the default one when there is no
 * argument.
 */
using Koravel.SampleCatalog;
using Koravel.SampleCatalog.Brands;
using Koravel.SampleCatalog.Files;
using Koravel.Server;

// An empty argument, one that starts with a dash, or more than one brings up the usage text.
if (args is not ([] or [[not '-', ..]]))
{
    Console.Error.WriteLine(
        "Usage: Koravel.SampleCatalog [FOLDER]   Writes the sample catalog, by default to samples/catalog."
    );
    return args is ["--help"] ? 0 : 2;
}

var output = new CatalogOutput(args.FirstOrDefault() ?? ShippedCatalog.Folder);
new Publisher(output).Publish(Brand.All);
Console.WriteLine($"Wrote {output.Folder}");
return 0;
