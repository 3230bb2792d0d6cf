namespace CrustCourier.Platform.Physics;

// The types named by the contact hooks of Component. They are partial so that the physics files
// complete them; this file only makes them known to the scene core.

/// <summary>A 3D collider on a scene object (box, sphere, capsule), solid or trigger.</summary>
public abstract partial class Collider : Scene.Component { }

/// <summary>A flat collider in the x-y plane (box or circle).</summary>
public abstract partial class Collider2D : Scene.Component { }

/// <summary>A solid contact between two 3D colliders, seen from one side.</summary>
public sealed partial class Contact { }

/// <summary>A solid contact between two flat colliders, seen from one side.</summary>
public sealed partial class Contact2D { }
