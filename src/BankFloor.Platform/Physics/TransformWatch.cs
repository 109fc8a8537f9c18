namespace BankFloor.Platform.Physics;

/// <summary>
/// The transforms of a list of volumes, side by side with the version each had when its volume was last
/// settled (worked out and found as it was). A step asks which volumes have not moved since by reading only
/// their transforms, so a floor of walls and spots standing still costs one glance at each, not a walk over
/// every volume, its object and its transform.
/// </summary>
internal sealed class TransformWatch
{
    private Transform?[] transforms = Array.Empty<Transform>();
    private int[] versions = Array.Empty<int>();
    private bool[] settled = Array.Empty<bool>();

    /// <summary>Watches these volumes afresh, by their place in the list; none of them is settled yet.</summary>
    public void Watch(IReadOnlyList<Collider> volumes)
    {
        var count = volumes.Count;
        if (transforms.Length < count)
        {
            // Grown in steps, so customers coming and going reuse the arrays.
            var size = Math.Max(count, transforms.Length * 2);
            transforms = new Transform?[size];
            versions = new int[size];
            settled = new bool[size];
        }
        for (var i = 0; i < count; i++) transforms[i] = volumes[i].Transform;
        Array.Clear(transforms, count, transforms.Length - count);
        Array.Clear(settled);
    }

    /// <summary>True when the volume at this place was settled and its transform has not moved since.</summary>
    public bool Unmoved(int index) => settled[index] && transforms[index]!.Version == versions[index];

    /// <summary>The volume at this place is as it was worked out, with its transform at this version.</summary>
    public void Settle(int index, int version)
    {
        versions[index] = version;
        settled[index] = true;
    }
}
