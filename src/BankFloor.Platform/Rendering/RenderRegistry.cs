namespace BankFloor.Platform.Rendering;

/// <summary>The visuals of active objects, kept in a flat list so drawing never walks the scene tree.</summary>
public sealed class RenderRegistry
{
    private readonly List<Visual> visuals = new();
    // Every camera ever added, in creation order; destroyed ones are dropped when next met.
    private readonly List<Camera> cameras = new();

    /// <summary>The first camera, in creation order, on an active object: the one the scene is seen through.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.IsDestroyed)
                {
                    cameras.RemoveAt(i--);
                    continue;
                }
                if (camera.GameObject.ActiveInHierarchy) return camera;
            }
            return null;
        }
    }

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    public IReadOnlyList<Visual> Visuals => visuals;

    internal void Add(Visual v)
    {
        if (v.RegistryIndex >= 0) return;
        v.RegistryIndex = visuals.Count;
        visuals.Add(v);
    }

    internal void Remove(Visual v)
    {
        var i = v.RegistryIndex;
        if (i < 0) return;
        // Swap with the last one: order does not matter for drawing, removal stays cheap.
        var last = visuals[^1];
        visuals[i] = last;
        last.RegistryIndex = i;
        visuals.RemoveAt(visuals.Count - 1);
        v.RegistryIndex = -1;
    }

    internal void Clear()
    {
        foreach (var v in visuals) v.RegistryIndex = -1;
        visuals.Clear();
    }
}
