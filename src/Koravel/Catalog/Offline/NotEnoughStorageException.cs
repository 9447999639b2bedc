namespace Koravel.Catalog.Offline;

public sealed class NotEnoughStorageException() : Exception("Not enought storage space.");
