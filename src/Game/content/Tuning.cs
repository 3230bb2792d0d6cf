/// <summary>
/// The level's tuning values in one place: the runner's pace, the road's measures, the camera, the
/// prices of the gates and the pickups' worth. Everything a level designer balances is here; the road
/// sections say where things lie, these numbers say how much they are worth and how fast things go.
/// </summary>
static class Tuning
{
    // ---- the runner ------------------------------------------------------------------------------

    /// <summary>The runner's speed factor. Running straight it covers speed / 5.5, about 14.5 units a second.</summary>
    public const float RunnerSpeed = 80f;
    /// <summary>
    /// The forward part of a steering step, per unit of speed. Steering moves the runner by
    /// (sideways, 0, this) × speed × frame time and the straight run by speed / 5.5 × frame time, so
    /// 1 / 5.5 keeps the runner at the same forward pace whether the finger drags or not.
    /// </summary>
    public const float SteeringForward = 1f / 5.5f;
    /// <summary>Walking speed up the finish stairs, units a second.</summary>
    public const float FinishWalkSpeed = 6f;
    public const float RunnerRadius = 0.4f;
    /// <summary>Height of the jump arc over a ramp's gap.</summary>
    public const float JumpHeight = 3f;

    // ---- followers -------------------------------------------------------------------------------

    /// <summary>Height of a follower's jump arc.</summary>
    public const float FollowerJumpHeight = 2.5f;
    /// <summary>How high over a follower's feet the stack it carries starts: just over its head.</summary>
    public const float StackAboveFeet = 2.15f;

    // ---- the road --------------------------------------------------------------------------------

    /// <summary>Width of the walkable road; the runner's centre stays within it.</summary>
    public const float RoadWidth = 7f;
    /// <summary>Sideways place of the left and right lanes (the middle lane runs at 0).</summary>
    public const float Lane = 2.2f;
    /// <summary>Length of a middle road section.</summary>
    public const float SectionLength = 48f;
    /// <summary>Distance between two pickups of a lane.</summary>
    public const float PickupSpacing = 2f;

    // ---- the camera ------------------------------------------------------------------------------

    // The run camera looks down on the runner steeply enough that a follower some four units behind
    // him, pizza stack and all, shows below his feet on the screen and never over him, while the road
    // ahead fills the picture's upper half.

    /// <summary>The run camera's track: markers at this height above the road, one every so many units.</summary>
    public const float CameraHeight = 9.5f;
    public const float CameraMarkerSpacing = 12f;
    /// <summary>How far behind the runner, along the track, the run camera stands.</summary>
    public const float CameraBehind = 9f;
    /// <summary>The run camera looks down the road at this pitch, degrees.</summary>
    public const float CameraPitch = 38f;
    /// <summary>
    /// Share of the runner's distance from the road's centre line that the run camera follows sideways:
    /// at the kerb, in a tall narrow window, he and a follower in the outer lane stay in the picture.
    /// </summary>
    public const float CameraFollowAcross = 0.3f;
    /// <summary>Seconds the run camera takes to catch up sideways.</summary>
    public const float CameraAcrossSeconds = 0.35f;
    public const float CameraFieldOfView = 62f;
    /// <summary>Seconds the main camera takes to blend from one virtual camera to another.</summary>
    public const float CameraBlendSeconds = 0.8f;

    // ---- prices and worth ------------------------------------------------------------------------

    /// <summary>
    /// First price of every food gate. Buying the first food gate of a level makes them all cost 10,
    /// the second 15, so it is the first gate pair of a level that asks the most. A runner reaches it
    /// with some 35 to 70 run coins (the coins on the way and the money generator's payouts). At 35 the
    /// food gate is mostly within reach and the second gate (30 to 90) about half the time; a runner
    /// who let the coins go meets a pair it can pay neither of, and both gates are in kill mode.
    /// The good bot over levels 1 to 12 and five seeds, when a pair's second gate was its favoured one
    /// 40 times in 100 rather than half the time, reached 54 pairs: both gates affordable at 28,
    /// one at 21, neither at 5 (and it won 59 of the 60 levels, losing the one to a pair in kill mode).
    /// </summary>
    public const long FoodGateCost = 35;
    public const long SkateGateCost = 30;
    public const long BykeGateCost = 60;
    public const long MotorGateCost = 90;
    public const long FollowerGateCost = 45;
    public const long CoinValue = 1;
    /// <summary>Seconds between two payouts of the money generator.</summary>
    public const float MoneyGenerateRate = 1f;

    // ---- the interface ---------------------------------------------------------------------------

    /// <summary>
    /// Coins flying into the wallet counter when the win panel shows: spread over 2 s, each drifting
    /// 1 s and then jumping for 0.8 s. The effect switches off 0.5 s after spread and jump, so the
    /// coins of its last half second vanish on the way, already small.
    /// </summary>
    public const int WinCoins = 10;
    public const float WinCoinsSpawnSeconds = 2f;
    public const float WinCoinsFlightSeconds = 0.8f;
    /// <summary>Seconds the tutorial slows the game at its point in level 1.</summary>
    public const float TutorialSlowSeconds = 2f;
}
