namespace BankFloor.Platform;

/// <summary>
/// A component's table that a kept copy refills in place from its template's, when the copy comes back from the
/// pool, rather than making a new one (see <see cref="ObjectPool.TakeAsNew"/>). The table holds no references
/// that need mapping to the copy.
/// </summary>
internal interface IRefillable
{
    void RefillFrom(object template);
}
