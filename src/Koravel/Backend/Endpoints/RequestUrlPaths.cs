namespace Koravel.Backend.Endpoints;

/// <summary>Which variant of the catalog is asked for: the published one, or one that is still being reviewed or tested.</summary>
public interface IRequestUrlPaths
{
    string CategoriesListUrlPath { get; }
    string PriceUrlPath { get; }
    string ProductListUrlPath { get; }
    string? Status { get; }
}

public sealed class DefaultRequestUrlPaths : IRequestUrlPaths
{
    public string CategoriesListUrlPath => "categories";
    public string PriceUrlPath => "price";
    public string ProductListUrlPath => "catalog";
    public string? Status => null;
}

public sealed class ReviewRequestUrlPaths : IRequestUrlPaths
{
    public string CategoriesListUrlPath => "categories_in_review";
    public string PriceUrlPath => "price_in_review";
    public string ProductListUrlPath => "catalog_in_review";
    public string? Status => "in_review";
}

public sealed class TestRequestUrlPaths : IRequestUrlPaths
{
    public string CategoriesListUrlPath => "categories_test";

    // Testers have no price list of their own.
    public string PriceUrlPath => "price_in_review";
    public string ProductListUrlPath => "catalog_test";
    public string? Status => "test";
}
