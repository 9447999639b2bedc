namespace Koravel.SampleCatalog.Brands;

/// <summary>The application for many brands. It sells nothing itself: a code turns it into a brand's edition.</summary>
static class Tavelune
{
    public static Brand Brand { get; } = new("Tavelune", [new Market("EU", "default", "€", SymbolLeads: false)], []);
}
