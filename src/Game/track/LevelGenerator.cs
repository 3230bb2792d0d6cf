using System.Numerics;
using CrustCourier.Platform.Scene;

/// <summary>
/// Lays out the road of one level in front of the scene's starting section: a number of middle sections
/// drawn from a pool (two in a row never the same), or the fixed list of a static layout for chosen
/// level numbers, then the finish section. Called once by the level manager's creation step.
/// </summary>
public class LevelGenerator : MSingleton<LevelGenerator>
{
    /// <summary>A fixed layout: the middle sections of one level number, in road order.</summary>
    public struct Level
    {
        public int levelNumber;
        public List<RoadPart> roadParts;
    }

    /// <summary>The section placed last; set to the scene's starting section, replaced by every placement.</summary>
    public RoadPart? currentPart;
    /// <summary>The finish section's template.</summary>
    public RoadPart? finalPart;
    /// <summary>The fixed layouts; the first one whose number matches the level is used.</summary>
    public Level[] staticLevels = Array.Empty<Level>();
    /// <summary>The pool of templates for random middle sections.</summary>
    public List<RoadPart> roadParts = new();
    /// <summary>The copies placed for this level, in placement order; the starting section is not in it.</summary>
    public List<RoadPart> currentParts = new();
    /// <summary>Pool index of the last random draw.</summary>
    public int currentPartId;
    /// <summary>Next index into the static layout.</summary>
    public int counter;
    /// <summary>The static layout chosen for this level, if any.</summary>
    public Level currentStaticLevel;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (currentPart != null) currentPart.isDefault = true;
    }

    /// <summary>Lays the whole level: <paramref name="numberOfParts"/> middle sections unless the level has a
    /// static layout, whose length then decides, and the finish section numbered with the middle count.</summary>
    public void GenerateLevel(int numberOfParts)
    {
        // A scene without a starting section (an interface or test scene) has no road to extend.
        if (currentPart == null) return;
        bool isStatic = false;
        float level = LevelManager.Instance.currentLevel;
        foreach (var candidate in staticLevels)
        {
            if ((float)candidate.levelNumber != level) continue;
            currentStaticLevel = candidate;
            numberOfParts = candidate.roadParts?.Count ?? 0;
            isStatic = true;
            break;
        }
        for (int id = 0; id < numberOfParts; id++) GenerateRoadPart(id, false, isStatic);
        GenerateRoadPart(numberOfParts, true, false);
    }

    void GenerateRoadPart(int id, bool isFinalPart, bool isStatic)
    {
        var position = GetPartPos();
        // The pool is drawn from for every section, also when the draw is replaced below, so the last
        // pool index moves on through static and finish sections too.
        var template = GetRandomRoadPart();
        if (isStatic) template = currentStaticLevel.roadParts[counter++];
        if (isFinalPart) template = finalPart;
        if (template == null)
            throw new InvalidOperationException(
                isFinalPart ? "The level generator has no finish section to place."
                : isStatic ? $"The static layout of level {currentStaticLevel.levelNumber} has no section at place {counter - 1}."
                : "The level generator's pool holds no road section to draw from.");

        var copy = World.Place(template.Object, position, Quaternion.Identity);
        var part = copy.GetComponent<RoadPart>()
            ?? throw new InvalidOperationException($"Road section '{template.Name}' carries no road part.");
        currentPart = part;
        part.id = id;
        currentParts.Add(part);
    }

    /// <summary>The join point named by the section placed last, 0.01 lower so that sections never overlap in height.</summary>
    Vector3 GetPartPos() => currentPart!.Transform.Position + currentPart.partOffset - new Vector3(0, 0.01f, 0);

    /// <summary>A pool template whose index differs from the last draw's.</summary>
    RoadPart? GetRandomRoadPart()
    {
        int count = roadParts.Count;
        if (count == 0) return null;
        // With one template no other index exists: take it.
        if (count == 1) { currentPartId = 0; return roadParts[0]; }
        int draw;
        do draw = World.Random.Range(0, count);
        while (draw == currentPartId);
        currentPartId = draw;
        return roadParts[draw];
    }
}
