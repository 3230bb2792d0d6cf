/*
 * Records the physics contact hooks of the object it is attached to, so that tests can compare
 * them with exact strings. The hooks append a line to one shared list as they arrive, and solid
 * begins and flat contacts also keep the contact itself for closer checks. Nothing clears the
 * lists, so counts run over the component's whole life.
 */
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Physics;

/// <summary>Writes every contact hook it receives as "kind phase other", in order.</summary>
public sealed class ContactJournal : Component
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Filled by solid begins alone; persist and end leave only their text line.
    /// </summary>
    public readonly List<Contact> Solid = new();
    /// <summary>
    /// Enabled is read while the hook runs, so the noted value stays as it was then, whatever
    /// happens to the record afterwards.
    /// </summary>
    public readonly List<(string Phase, bool Enabled, Contact2D Record)> Flat = new();

    /// <summary>
    /// Compares the whole string, so "contact begin floor" does not also count "contact2d begin
    /// floor".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnTriggerBegin(Collider other) => Entries.Add($"trigger begin {other.Object.Name}");
    protected override void OnTriggerPersist(Collider other) => Entries.Add($"trigger persist {other.Object.Name}");
    protected override void OnTriggerEnd(Collider other) => Entries.Add($"trigger end {other.Object.Name}");
    protected override void OnContactBegin(Contact c) { Entries.Add($"contact begin {c.Other.Name}"); Solid.Add(c); }
    protected override void OnContactPersist(Contact c) => Entries.Add($"contact persist {c.Other.Name}");
    protected override void OnContactEnd(Contact c) => Entries.Add($"contact end {c.Other.Name}");
    protected override void OnTrigger2DBegin(Collider2D other) => Entries.Add($"trigger2d begin {other.Object.Name}");
    protected override void OnTrigger2DPersist(Collider2D other) => Entries.Add($"trigger2d persist {other.Object.Name}");
    protected override void OnTrigger2DEnd(Collider2D other) => Entries.Add($"trigger2d end {other.Object.Name}");
    protected override void OnContact2DBegin(Contact2D c) { Entries.Add($"contact2d begin {c.Other.Name}"); Flat.Add(("begin", c.Enabled, c)); }
    protected override void OnContact2DPersist(Contact2D c) { Entries.Add($"contact2d persist {c.Other.Name}"); Flat.Add(("persist", c.Enabled, c)); }
    protected override void OnContact2DEnd(Contact2D c) { Entries.Add($"contact2d end {c.Other.Name}"); Flat.Add(("end", c.Enabled, c)); }
}
