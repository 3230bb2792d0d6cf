using CrustCourier.Platform.Scene;

/// <summary>A marker along the road: on its first frame it removes the decoration that lies beyond it.</summary>
public class DistanceDestroy : Component
{
    /// <summary>The tag of the decoration objects along the road.</summary>
    public const string DecorationTag = "DekorBuild";

    /// <summary>The decoration objects found on the first frame.</summary>
    public SceneObject[] targetObjects = Array.Empty<SceneObject>();

    protected override void OnFirstFrame()
    {
        var found = new List<SceneObject>();
        World.FindAllWithTag(DecorationTag, found);
        targetObjects = found.ToArray();
        float limit = Transform.Position.Z;
        foreach (var decoration in targetObjects)
            if (decoration.Transform.Position.Z > limit) World.Destroy(decoration);
    }
}
