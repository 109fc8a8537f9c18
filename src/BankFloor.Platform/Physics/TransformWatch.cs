namespace BankFloor.Platform.Physics;

/// <summary>
/// The transforms of a list of volumes, side by side with the version each had when its volume was last
/// settled (worked out and found as it was). A step asks which volumes have not moved since by reading only
/// their transforms, so a floor of walls and spots standing still costs one glance at each, not a walk over
/// every volume, its object and its transform. The list's owner keeps it in step as volumes come and go.
/// </summary>
internal sealed class TransformWatch
{
    private Transform?[] transforms = Array.Empty<Transform>();
    private int[] versions = Array.Empty<int>();
    private bool[] settled = Array.Empty<bool>();
    private int count;

    /// <summary>Watches these volumes afresh, by their place in the list; none of them is settled yet.</summary>
    public void Watch(IReadOnlyList<Collider> volumes)
    {
        count = volumes.Count;
        MakeRoom(count);
        for (var i = 0; i < count; i++) transforms[i] = volumes[i].Transform;
        Array.Clear(transforms, count, transforms.Length - count);
        Array.Clear(settled);
    }

    /// <summary>A volume put into the list at this place, not settled yet; the ones after it move up one.</summary>
    public void Insert(int index, Collider volume)
    {
        MakeRoom(count + 1);
        var after = count - index;
        Array.Copy(transforms, index, transforms, index + 1, after);
        Array.Copy(versions, index, versions, index + 1, after);
        Array.Copy(settled, index, settled, index + 1, after);
        transforms[index] = volume.Transform;
        settled[index] = false;
        count++;
    }

    /// <summary>The volume at this place left the list; the ones after it move down one.</summary>
    public void RemoveAt(int index)
    {
        count--;
        var after = count - index;
        Array.Copy(transforms, index + 1, transforms, index, after);
        Array.Copy(versions, index + 1, versions, index, after);
        Array.Copy(settled, index + 1, settled, index, after);
        transforms[count] = null;
        settled[count] = false;
    }

    /// <summary>True when the volume at this place was settled and its transform has not moved since.</summary>
    public bool Unmoved(int index) => settled[index] && transforms[index]!.Version == versions[index];

    /// <summary>The volume at this place is as it was worked out, with its transform at this version.</summary>
    public void Settle(int index, int version)
    {
        versions[index] = version;
        settled[index] = true;
    }

    /// <summary>The volume at this place changed though its transform did not: it is worked out again.</summary>
    public void Unsettle(int index) => settled[index] = false;

    private void MakeRoom(int needed)
    {
        if (transforms.Length >= needed) return;
        // Grown in steps, so customers coming and going reuse the arrays.
        var size = Math.Max(needed, transforms.Length * 2);
        Array.Resize(ref transforms, size);
        Array.Resize(ref versions, size);
        Array.Resize(ref settled, size);
    }
}
