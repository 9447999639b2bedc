using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Tiles;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Furniture.Caches;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Editions;

/// <summary>
/// Everything that belongs to the edition that runs and would outlive it: its documents, its database and folders,
/// its shopper and what a link or a sign-in gave them. A switch to another edition takes a snapshot of the package's
/// edition first, and backing out of the other edition puts every piece back as it was. The list is also the one
/// that docs/state-across-changes.md describes; a piece added to one belongs in the other.
/// </summary>
public static class EditionState
{
    public const string ShopperPiece = "shopper";
    public const string PassedTokenPiece = "passed token";

    public static IReadOnlyList<Piece> Pieces { get; } =
    [
        // First, since the pieces below may read the document's paths.
        new(
            "edition document",
            () => InitialConfiguration.Config,
            saved => (saved as InitialConfiguration)?.FinishConfiguration()
        ),
        new(
            "edition configuration",
            () => AppConfiguration.Switched,
            saved => AppConfiguration.UseSwitched(saved as AppConfiguration)
        ),
        new(
            "default database",
            () => Module.HasDefaultDatabase ? Module.GetDefaultDatabase() : null,
            saved =>
            {
                if (saved is IDataAccessLayer database)
                    Module.SetDefaultDatabase(database);
            }
        ),
        new(
            "media folders",
            () => (ResourceManager.SessionPath, ResourceManager.PersistentDataPath),
            saved => (ResourceManager.SessionPath, ResourceManager.PersistentDataPath) = ((string, string))saved!
        ),
        new(ShopperPiece, () => User.CachedUser, saved => User.Reinstate(saved as User)),
        new(
            "retailer",
            () => GlobalApplicationContext.KnownRetailerContext,
            saved => GlobalApplicationContext.KnownRetailerContext = saved as RetailerContext
        ),
        new(
            PassedTokenPiece,
            () => GlobalApplicationContext.PassedTokenState,
            saved => GlobalApplicationContext.PassedTokenState = ((string?, AccessToken?))saved!
        ),
        new(
            "product status",
            () => GlobalApplicationContext.ProductStatus,
            saved => GlobalApplicationContext.ProductStatus = (ProductStatus)saved!
        ),
        new(
            "request paths",
            () => (RequestUrl.RequestUrlPaths, RequestUrl.Review3DServerMode),
            saved => (RequestUrl.RequestUrlPaths, RequestUrl.Review3DServerMode) = ((IRequestUrlPaths, bool))saved!
        ),
        new(
            "tile strategy",
            () => TileControllerFactory.Current,
            saved => TileControllerFactory.Current = saved as ITileControllerFactory
        ),
        new(
            "link's user",
            () => KoravelModule.MyController.UserId,
            saved => KoravelModule.MyController.UserId = saved as string
        ),
    ];

    /// <summary>Takes what the running edition holds, to be put back later.</summary>
    public static Snapshot Capture() => new([.. Pieces.Select(piece => (piece, piece.Save()))]);

    /// <summary>One piece of the running edition's state, with the way to read it and to put it back.</summary>
    public sealed record Piece(string Name, Func<object?> Save, Action<object?> Restore);

    public sealed class Snapshot((Piece Piece, object? Value)[] values)
    {
        public IReadOnlyList<(Piece Piece, object? Value)> Values => values;

        /// <summary>What the named piece is to be put back as.</summary>
        public object? this[string pieceName]
        {
            get => values[IndexOf(pieceName)].Value;
            set => values[IndexOf(pieceName)] = (values[IndexOf(pieceName)].Piece, value);
        }

        private int IndexOf(string pieceName) => Array.FindIndex(values, saved => saved.Piece.Name == pieceName);

        /// <summary>
        /// Runs the reset hooks, as a reset does, to empty the caches that the other edition filled, then puts every
        /// piece back, some of which the hooks forget.
        /// </summary>
        public void Restore()
        {
            ReflectionUtils.RunStaticMethodsWithAttribute<ResetApplicationAttribute>();
            foreach (var (piece, value) in values)
                piece.Restore(value);
        }
    }
}
