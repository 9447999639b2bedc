/*
 * Builds the cover choices once, when the class is initialised. Each collection supplies what its
 * covers share, namely grade, material, care and gloss, and each row of All adds a pattern, a
 * name, a colour family and two colours, which Collection.Of joins into a Choice. Static fields
 * are initialised from top to bottom, so the collections have to stand above All, and All above
 * Fabrics. Priced returns changed copies and leaves the shared choices in All as they are.
 */
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>The fabrics and leathers, collection by collection.</summary>
static class Covers
{
    /// <summary>
    /// Set by Collection.Of and read by Fabrics, which leaves out the covers that carry it.
    /// </summary>
    public const string LeatherTag = "leather";

    /// <summary>
    /// The grade picks a surcharge in Priced by position, counted from 1: Priced(0, 40, 90, 200)
    /// adds 90 to a cover of grade 3. Grades run to 4 here, so Priced needs at least four values,
    /// and a collection of grade 5 would need a fifth at each call.
    /// </summary>
    static readonly Collection Weave = new("Weave", Grade: 1, "Cotton", "Washable");
    static readonly Collection Linen = new("Linen", Grade: 2, "Linen", "Washable");
    static readonly Collection Wool = new("Wool", Grade: 3, "Wool", "Dry clean");
    static readonly Collection Boucle = new("Bouclé", Grade: 3, "Wool", "Dry clean");
    /// <summary>
    /// Overrides the default gloss of 0.1, which the collections that name none share.
    /// </summary>
    static readonly Collection Velvet = new("Velvet", Grade: 3, "Velvet", "Stain resistant", Gloss: 0.24f);
    static readonly Collection Cord = new("Corduroy", Grade: 2, "Cotton", "Stain resistant");
    static readonly Collection Prints = new("Patterns", Grade: 2, "Linen", "Dry clean");
    static readonly Collection Leather = new("Leather", Grade: 4, "Leather", "Wipe clean", Gloss: 0.5f);

    /// <summary>
    /// The name in each row also yields the slug, so renaming a cover changes what Named finds and
    /// what conditions compare with. Names have to stay distinct once turned into slugs.
    /// </summary>
    public static readonly Choice[] All =
    [
        Weave.Of(Weaves.Basket, "Sand weave", "Beige", "#BFB19C", "#CDC2AF"),
        Weave.Of(Weaves.Basket, "Pebble weave", "Grey", "#9C9A95", "#B9B6B0"),
        Weave.Of(Weaves.Basket, "Graphite weave", "Grey", "#45474B", "#5D5F63"),
        Weave.Of(Weaves.Basket, "Denim weave", "Blue", "#465E7A", "#66809A"),
        Weave.Of(Weaves.Basket, "Sage weave", "Green", "#8B9585", "#9EA797"),
        Weave.Of(Weaves.Basket, "Clay weave", "Red", "#A9694F", "#BD8468"),
        Linen.Of(Weaves.Linen, "Moss linen", "Green", "#656E52", "#747C60"),
        Linen.Of(Weaves.Linen, "Natural linen", "Beige", "#C9BCA4", "#D9CFBB"),
        Linen.Of(Weaves.Linen, "Chalk linen", "White", "#DFDAD0", "#E8E4DB"),
        Linen.Of(Weaves.Linen, "Mist linen", "Blue", "#93A5AE", "#A8B7BD"),
        Linen.Of(Weaves.Linen, "Indigo linen", "Blue", "#2F3E5A", "#3D4E6C"),
        Linen.Of(Weaves.Linen, "Ochre linen", "Yellow", "#BC8C3A", "#CA9E50"),
        Linen.Of(Weaves.Linen, "Rose linen", "Red", "#C39A90", "#D0ACA2"),
        Wool.Of(Weaves.Herringbone, "Oatmeal wool", "Beige", "#AC9E88", "#CFC4B1"),
        Wool.Of(Weaves.Herringbone, "Flint wool", "Grey", "#6C6E70", "#97989A"),
        Wool.Of(Weaves.Herringbone, "Pine wool", "Green", "#2F4A40", "#4B665A"),
        Wool.Of(Weaves.Herringbone, "Heather wool", "Red", "#6B4C58", "#8E7079"),
        Wool.Of(Weaves.Herringbone, "Peat wool", "Brown", "#54443A", "#786658"),
        Boucle.Of(Weaves.Boucle, "Ivory bouclé", "White", "#E2DBCC", "#EAE5D9"),
        Boucle.Of(Weaves.Boucle, "Biscuit bouclé", "Beige", "#BFA584", "#D0BB9E"),
        Boucle.Of(Weaves.Boucle, "Smoke bouclé", "Grey", "#85847F", "#A9A7A1"),
        Boucle.Of(Weaves.Boucle, "Olive bouclé", "Green", "#74704A", "#8B8760"),
        Velvet.Of(Weaves.Velvet, "Forest velvet", "Green", "#1F4638", "#2E5D4B"),
        Velvet.Of(Weaves.Velvet, "Midnight velvet", "Blue", "#1E2E4D", "#2E4268"),
        Velvet.Of(Weaves.Velvet, "Teal velvet", "Blue", "#1E5660", "#2F6F79"),
        Velvet.Of(Weaves.Velvet, "Rust velvet", "Red", "#8A472C", "#A35C3A"),
        Velvet.Of(Weaves.Velvet, "Wine velvet", "Red", "#58202D", "#72303F"),
        Velvet.Of(Weaves.Velvet, "Honey velvet", "Yellow", "#AE8438", "#C49B4C"),
        Cord.Of(Weaves.Corduroy, "Cream cord", "White", "#D6CAB2", "#E0D6C2"),
        Cord.Of(Weaves.Corduroy, "Toffee cord", "Brown", "#8E5F37", "#A3734A"),
        Cord.Of(Weaves.Corduroy, "Fern cord", "Green", "#566549", "#69795B"),
        Cord.Of(Weaves.Corduroy, "Slate cord", "Blue", "#4F5E6B", "#62727F"),
        Prints.Of(Weaves.Sprig, "Green sprig", "Green", "#DDD5C2", "#4C6648", TextureEncoding.Dds),
        Prints.Of(Weaves.Sprig, "Blue sprig", "Blue", "#34476A", "#CFD3D2", TextureEncoding.Dds),
        Prints.Of(Weaves.Ticking, "Navy stripe", "Blue", "#DFD9CA", "#3A4A66"),
        Prints.Of(Weaves.Check, "Ochre check", "Yellow", "#E0D7C3", "#B4802F"),
        Leather.Of(Weaves.Leather, "Cognac leather", "Brown", "#96582C", "#76411F"),
        Leather.Of(Weaves.Leather, "Saddle leather", "Beige", "#BC8F5F", "#A77A4C"),
        Leather.Of(Weaves.Leather, "Espresso leather", "Brown", "#4A3226", "#37241B"),
        Leather.Of(Weaves.Leather, "Oxblood leather", "Red", "#652A26", "#4D1E1C"),
        Leather.Of(Weaves.Leather, "Black leather", "Black", "#2B2A2A", "#201F20"),
        Leather.Of(Weaves.Leather, "Stone leather", "Grey", "#ADA597", "#9E9587"),
    ];

    /// <summary>
    /// Filters by tag rather than by collection, and keeps the order of All. It would fail on a
    /// null array if it stood above All.
    /// </summary>
    public static readonly Choice[] Fabrics = [.. All.Where(cover => !cover.Tags.Contains(LeatherTag))];

    /// <summary>
    /// Conditions that ask for a grade through HasTag have to use this same form, such as grade_3.
    /// </summary>
    public static string GradeTag(int grade) => $"grade_{grade}";

    /// <summary>
    /// Throws if no cover has the slug, and also if two share it.
    /// </summary>
    public static Choice Named(string slug) => All.Single(cover => cover.Slug == slug);

    /// <summary>Every cover, with a surcharge for each grade from the first up.</summary>
    public static Choice[] Priced(params int[] surcharges) =>
        [.. All.Select(cover => cover with { Surcharge = surcharges[cover.Grade - 1] })];

    /// <summary>
    /// The name becomes the Group of each choice, the heading that its covers are listed under.
    /// </summary>
    sealed record Collection(string Name, int Grade, string Material, string Care, float Gloss = 0.1f)
    {
        /// <summary>
        /// The ground and accent colours go to the finish alone, while the family is the colour
        /// that the cover is filtered by: Forest velvet is drawn from #1F4638 and #2E5D4B but found
        /// under Green.
        /// </summary>
        public Choice Of(
            Pattern pattern,
            string name,
            string family,
            string ground,
            string accent,
            TextureEncoding encoding = default
        )
        {
            // "Ivory bouclé" becomes ivory_boucle. No accented letter but é is replaced, so a name
            // with another one would carry it into the slug.
            var slug = name.ToLowerInvariant().Replace(' ', '_').Replace('é', 'e');
            // Choice.Of sets the slug, name, finish and group, and the outer with adds what only
            // covers have. The surcharge stays 0 until Priced sets it. The leather tag follows the
            // pattern, not the collection, so a cover woven otherwise would count as a fabric even
            // within Leather.
            return Choice.Of(
                Finish.Of(pattern, slug, ground, accent, Gloss) with
                {
                    Encoding = encoding,
                },
                name,
                Name
            ) with
            {
                Grade = Grade,
                Tags = pattern == Weaves.Leather ? [GradeTag(Grade), LeatherTag] : [GradeTag(Grade)],
                Traits = [(Trait.Colour, family), (Trait.Material, Material), (Trait.Care, Care)],
            };
        }
    }
}
