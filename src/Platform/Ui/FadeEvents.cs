using System.Numerics;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>How a fade moves between its start and its target over the duration.</summary>
public enum FadeCurve : byte { Linear, Smooth }

/// <summary>
/// A request to the faders with a given id: fade in (show what the fader covers, from transparent to
/// its visible alpha) or out (to transparent), over a duration, in game time or ignoring the time
/// scale. The position says where a shaped fade would centre; the faders here cover their whole
/// rectangle and keep it only for listeners that want it.
/// </summary>
public readonly record struct FadeRequest(int FaderId, float Duration, bool FadeIn = true,
    FadeCurve Curve = FadeCurve.Linear, bool IgnoreTimeScale = true, Vector3 Position = default);

/// <summary>The fade requests of one world; faders listen while they are active and enabled.</summary>
public sealed class FadeChannel
{
    public Broadcast<FadeRequest> Requested { get; } = new();
}

/// <summary>Raises fade requests in the world being stepped.</summary>
public static class FadeEvents
{
    public static FadeChannel Of(World world) => world.FindOrAddService(static _ => new FadeChannel());

    public static void Raise(in FadeRequest request)
    {
        var world = World.Current ?? throw new InvalidOperationException("Fade requests are raised while a world is current.");
        Of(world).Requested.Raise(request);
    }

    public static void Raise(int faderId, float duration, bool fadeIn = true, FadeCurve curve = FadeCurve.Linear,
        bool ignoreTimeScale = true, Vector3 position = default) =>
        Raise(new FadeRequest(faderId, duration, fadeIn, curve, ignoreTimeScale, position));
}
