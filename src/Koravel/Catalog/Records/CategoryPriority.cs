using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>The position of a category in the last list that the server sent.</summary>
public sealed class CategoryPriority : AbstractDatabaseEntity
{
    [PrimaryKey]
    public int CategoryId { get; set; }
    public int Priority { get; set; }

    public static void Set(IDataAccessLayer db, int categoryId, int priority)
    {
        var row = db.RetrieveByPrimaryKey<CategoryPriority>(categoryId) ?? new() { CategoryId = categoryId };
        row.Priority = priority;
        db.Modify(row);
    }

    /// <summary>Categories without a position come last.</summary>
    public static List<CategoryRecord> Sort(IDataAccessLayer db, IEnumerable<CategoryRecord> categories) =>
        [.. categories.OrderBy(each => db.RetrieveByPrimaryKey<CategoryPriority>(each.Id)?.Priority ?? int.MaxValue)];

    public override object GetPrimaryKey() => CategoryId;
}
