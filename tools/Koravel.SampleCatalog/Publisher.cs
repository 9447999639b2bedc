/*
 * Turns the brands into a complete catalog folder. Documents and media are written first because
 * the studio's server reads that same folder to build the products. The studio then supplies what
 * can only be known from a built product: the measured size for each listing, and the thumbnails,
 * icons and gallery pictures. Each picture is made by a SetUp followed by a Photograph on the one
 * shared studio.
 */
using System.Text;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using Koravel.SampleCatalog.Designs;
using Koravel.SampleCatalog.Documents;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Photography;

namespace Koravel.SampleCatalog;

/// <summary>
/// Writes the products first, and then has the application build them to be measured and photographed.
/// </summary>
sealed class Publisher(CatalogOutput output)
{
    /// <summary>
    /// Needs at least one brand, whose edition the studio runs as, and a line of the scatter
    /// cushion design for the gallery; without them it throws.
    /// </summary>
    public void Publish(Brand[] brands)
    {
        foreach (var brand in brands)
            WriteDocuments(brand);
        output.WriteMedia();
        output.Write("../photos/fabric.jpg", SamplePhoto.Take());

        using var studio = new Studio(output.Folder, brands[0].Edition);
        var lines = brands.SelectMany(brand => brand.Lines).ToList();
        foreach (var brand in brands)
            WriteListings(brand, studio);
        // Icons are named after the design, not the line, so a design that several lines share is
        // photographed once.
        foreach (var line in lines.DistinctBy(line => line.Design.Slug))
            WriteIcons(line, studio);
        WriteGallery(lines.First(line => line.Design == ScatterCushion.Design), studio);
        // Has to follow the last write, when it is settled which files belong to the catalog.
        output.RemoveLeftovers();
    }

    void WriteDocuments(Brand brand)
    {
        output.Write($"editions/{brand.Edition}/edition.json", EditionJson.Of(brand));
        output.Write($"editions/{brand.Edition}/wall-textures.json", WallTexturesJson.Document(output));
        foreach (var (path, text) in brand.Content)
            output.Write($"editions/{brand.Edition}/{path}", Encoding.UTF8.GetBytes(text + "\n"));
        foreach (var line in brand.Lines)
        {
            var (design, json) = (line.Design, new ProductJson(line, output));
            output.Write($"products/{line.Id}/product.json", json.Document());
            if (design.OwnMaterials.Length > 0)
                output.Write($"products/{line.Id}/application-methods.json", json.ApplicationMethods());
            // A design priced on request gets no price files; any other gets one for each market
            // of the brand.
            foreach (var market in design.Pricing == Pricing.OnRequest ? [] : brand.Markets)
                output.Write(
                    $"products/{line.Id}/prices/{market.PriceList}.json",
                    new PriceJson(design, market).Document()
                );
        }
    }

    void WriteListings(Brand brand, Studio studio)
    {
        foreach (var listing in brand.Lines.SelectMany(line => line.Listings))
        {
            var (line, offer) = (listing.Line, listing.Offer);
            // An empty configuration shows a section that it could start with.
            var shown = offer.Layout is []
                ? offer with
                {
                    Layout = [line.Design.Elements.MinBy(element => element.Price)!.Id],
                }
                : offer;
            // For an empty layout, the cheapest element is what gets measured and photographed.
            // The listing's document is still made from the listing itself, so the layout swapped
            // in stays out of it.
            var size = studio.SetUp(line, shown).Size;
            output.Write($"media/{listing.Thumbnail}", studio.Photograph(Shot.Tile));
            output.Write($"products/{line.Id}/configurations/{listing.Id}.json", ListingJson.Of(brand, listing, size));
        }
    }

    void WriteIcons(Line line, Studio studio)
    {
        var design = line.Design;
        // A modular design gets one icon for each element, standing alone. Other designs get only
        // the icons of their shapes, below.
        foreach (var element in design.IsModular ? design.Elements : [])
            WriteIcon(element.Id, design.Offers[0] with { Layout = [element.Id] }, Shot.Icon);

        // Derived variables are passed over, and so are choices that carry a finish, which leaves
        // the choices of shape.
        foreach (var variable in design.Variables.Where(variable => !variable.IsDerived))
        {
            // The first element that has the variable stands for all that share it. A variable
            // that no element has makes this throw.
            var element = design.Elements.First(element => element.Variables.Contains(variable));
            foreach (var shape in variable.Choices.Where(choice => choice.Finish is null))
            {
                // The layout is an element followed by one setting: element "sofa", variable
                // "legs" and shape "round" would give "sofa legs=round". What is not named keeps
                // to the design's first offer.
                var offer = design.Offers[0] with { Layout = [$"{element.Id} {variable.Slug}={shape.Slug}"] };
                WriteIcon(shape.Slug, offer, Shot.Icon with { CloseUp = variable.CloseUp });
            }
        }

        void WriteIcon(string name, Offer offer, Shot shot)
        {
            // Sections are seen from the left, the one side from which a corner shows its seat.
            studio.SetUp(line, design.IsModular ? offer with { View = (28, 18) } : offer);
            output.Write($"media/{Pictures.Icon(design, name)}", studio.Photograph(shot));
        }
    }

    void WriteGallery(Line cushion, Studio studio)
    {
        foreach (var cover in Covers.All)
        {
            // The same cushion is built again for each cover, with only the cover setting changed.
            studio.SetUp(cushion, new Offer(cover.Name, $"cover={cover.Slug}"));
            output.Write($"media/{Pictures.Gallery(cover)}", studio.Photograph(Shot.Gallery));
        }
    }
}
