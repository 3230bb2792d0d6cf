using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// Road section templates for the track tests: a road part on the root, the next section joining at
/// <see cref="RoadPart.partOffset"/>, and a flat walkable floor from the section's origin to that join.
/// </summary>
internal static class RoadSectionFixtures
{
    public const float Width = 6f;
    public const float Length = 20f;

    /// <summary>A straight section of <paramref name="length"/> along +z; its floor is a child, as a modelled section's is.</summary>
    public static RoadPart Straight(string name, float length = Length, float width = Width)
    {
        var root = Template.Create(name);
        var part = root.AddComponent<RoadPart>();
        part.partOffset = new Vector3(0, 0, length);
        var floor = Template.CreateChild(root, name + " floor");
        var area = floor.AddComponent<WalkableArea>();
        area.Shape = WalkableShape.Rectangle;
        area.Size = new Vector3(width, 0, length);
        area.Center = new Vector3(0, 0, length / 2);
        return part;
    }

    /// <summary>A section with no floor whose next section joins at <paramref name="offset"/> (layout tests only).</summary>
    public static RoadPart Joining(string name, Vector3 offset)
    {
        var part = Template.Create(name).AddComponent<RoadPart>();
        part.partOffset = offset;
        return part;
    }

    /// <summary>The starting section of a scene: a straight section that also carries the walkable surface, unless told not to.</summary>
    public static RoadPart Start(bool withSurface = true)
    {
        var part = Straight("start");
        if (withSurface) part.Object.AddComponent<WalkableSurface>();
        return part;
    }

    /// <summary>A pool of straight sections named "pool 0", "pool 1", ...</summary>
    public static List<RoadPart> SectionPool(int count)
    {
        var pool = new List<RoadPart>(count);
        for (int i = 0; i < count; i++) pool.Add(Straight($"pool {i}"));
        return pool;
    }

    /// <summary>An ingredient pickup of <paramref name="type"/> as a child of a section template, turned a quarter round.</summary>
    public static Collectable Ingredient(this RoadPart section, OrderType type, Vector3 localPosition)
    {
        var o = Template.CreateChild(section.Object, $"{type} pickup");
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        var pickup = o.AddComponent<Collectable>();
        pickup.collectableType = type;
        return pickup;
    }

    /// <summary>Lays <paramref name="count"/> ingredients of one kind in a column at the lane <paramref name="x"/>.</summary>
    public static RoadPart Ingredients(this RoadPart section, OrderType type, int count, float x)
    {
        for (int i = 0; i < count; i++) section.Ingredient(type, new Vector3(x, 0.5f, 0.5f + i * 0.5f));
        return section;
    }

    public static RoadPart Cheeses(this RoadPart section, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = Template.CreateChild(section.Object, "cheese");
            o.Transform.LocalPosition = new Vector3(2.5f, 0.5f, 0.5f + i * 0.5f);
            o.AddComponent<Cheese>();
        }
        return section;
    }

    /// <summary>One pickup template per ingredient kind, in the order of the kinds.</summary>
    public static Collectable[] PickupTemplates()
    {
        var kinds = Enum.GetValues<OrderType>();
        var templates = new Collectable[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var pickup = Template.Create($"{kinds[i]} template").AddComponent<Collectable>();
            pickup.collectableType = kinds[i];
            templates[i] = pickup;
        }
        return templates;
    }
}
