namespace CrustCourier.Platform.Scene;

/// <summary>
/// Template objects: inactive prototypes outside every scene. Their fields can be read and set while
/// they are being prepared, no lifecycle hook ever runs on them, and <see cref="World.Place(SceneObject, Transform?)"/>
/// makes independent copies whose creation steps then run.
/// </summary>
public static class Template
{
    public static SceneObject Create(string name) => new(null, name, isTemplate: true);

    public static SceneObject CreateChild(SceneObject parent, string name)
    {
        if (!parent.IsTemplate) throw new ArgumentException("Only a template can take template children.", nameof(parent));
        var child = new SceneObject(null, name, isTemplate: true);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
