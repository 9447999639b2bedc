using Koravel.SampleCatalog.Assortment;

namespace Koravel.SampleCatalog.Documents;

/// <summary>Where documents expect the photographs, which can only be taken once the documents exist.</summary>
static class Pictures
{
    public static string Icon(Design design, string elementOrChoice) => $"icons/{design.Slug}/{elementOrChoice}.jpg";

    public static string Gallery(Choice cover) => $"gallery/{cover.Slug}.jpg";
}
