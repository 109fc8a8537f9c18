namespace BankFloor.Platform.Storage;

/// <summary>Type of a stored value. The numbers are written into save files: never renumber.</summary>
internal enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
