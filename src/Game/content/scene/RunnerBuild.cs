using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The runner: the courier figure on its navigation agent, with its collider, the three ride models
/// (hidden), the marker over its head, the tomato splash, the gate burst, and the coin pop-up that
/// the level canvas shows over its head. Its cameras and path centre are wired by the camera rig.
/// </summary>
static class RunnerBuild
{
    /// <summary>The runner's object, inactive, with its <see cref="Player"/> fields set except the cameras.</summary>
    public static Player Build(World world, Vector3 start, LevelCanvas canvas)
    {
        var runner = Parts.Staged(world, "runner");
        runner.Tag = GameTags.playerTag;
        runner.Layer = ContentLayers.Runner;
        runner.Transform.Position = start;

        var agent = runner.AddComponent<NavigationAgent>();
        agent.Speed = Tuning.FinishWalkSpeed;
        agent.Acceleration = 40f;
        agent.Radius = Tuning.RunnerRadius;
        agent.Avoidance = AgentAvoidance.None;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = Tuning.RunnerRadius;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);

        // The body first among the children: the courier's controller and lean are the ones the runner
        // finds, and a ride lifts the holder.
        var bodyHolder = Parts.Child(runner, "body");
        world.Place(Cast.Courier, bodyHolder.Transform);

        var player = runner.AddComponent<Player>();
        player.speed = Tuning.RunnerSpeed;
        player.zIncrement = Tuning.SteeringForward;
        player.m_Curve = AnimationCurve.Arc(Tuning.JumpHeight);

        player.skate = Ride(world, runner, Cast.Skateboard);
        player.byke = Ride(world, runner, Cast.Bike);
        player.motor = Ride(world, runner, Cast.Motorbike);

        var marker = Parts.Child(runner, "runner marker", new Vector3(0f, 2.7f, 0f));
        Parts.Look(marker, PrimitiveMesh.Cone, Materials.Gold, new Vector3(0.4f, 0.35f, 0.4f)).MeshRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        player.playerUI = marker;

        var splash = Parts.Child(runner, "tomato splash", new Vector3(0f, 1.6f, -0.2f));
        Parts.Look(splash, PrimitiveMesh.Sphere, Materials.Tomato, new Vector3(0.5f, 0.3f, 0.2f), new Vector3(-0.15f, 0.1f, 0f));
        Parts.Look(splash, PrimitiveMesh.Sphere, Materials.Tomato, new Vector3(0.3f, 0.25f, 0.2f), new Vector3(0.2f, -0.1f, 0f));
        Parts.Look(splash, PrimitiveMesh.Sphere, Materials.TomatoSlice, new Vector3(0.2f), new Vector3(0.05f, 0.3f, -0.05f));
        splash.SetActive(false);
        player.tomatoVFX = splash;

        var burst = Parts.Child(runner, "gate burst", new Vector3(0f, 1.2f, 0.5f));
        var effect = burst.AddComponent<ParticleEffect>();
        effect.PlayWhenActivated = false;
        effect.Bursts = new[] { new ParticleBurst(0f, 36) };
        effect.MaxParticles = 96;
        effect.Duration = 0.1f;
        effect.SpreadAngle = 80f;
        effect.MinSpeed = 3f;
        effect.MaxSpeed = 7f;
        effect.StartColor = new Rgba(0.65f, 1f, 0.45f);
        effect.EndColor = new Rgba(1f, 0.9f, 0.3f, 0f);
        var gateBurst = burst.AddComponent<ParticlePlay>();
        gateBurst.effect = effect;
        gateBurst.sound = GameSounds.GateBuy;
        player.gateVFX = gateBurst;

        player.hitSFX = GameSounds.Hit;
        player.jumpSFX = GameSounds.Jump;
        player.failSFX = GameSounds.Fail;
        player.winSFX = GameSounds.Win;
        player.pizzaSFX = GameSounds.PizzaDelivered;

        CoinPopUp(world, player, canvas);
        return player;
    }

    static SceneObject Ride(World world, SceneObject runner, SceneObject model)
    {
        var ride = world.Place(model, runner.Transform);
        ride.SetActive(false);
        return ride;
    }

    /// <summary>The colour of the money generator's payout.</summary>
    public static readonly Rgba PayoutColor = Rgba.FromBytes(0x5c, 0xf2, 0xd8);

    /// <summary>"+n" over the runner's head when the money generator pays: a text in the level canvas that follows the runner.</summary>
    static void CoinPopUp(World world, Player player, LevelCanvas canvas)
    {
        var rect = UiParts.Element(canvas.carried!.Object, "coin pop-up", UiParts.Centre, Vector2.Zero, new Vector2(260f, 90f));
        // Its own colour, apart from the gold and green of what the runner picks up.
        var text = UiParts.Text(rect, "", 64f, PayoutColor, bold: true);
        text.ReserveNumber(prefixLength: 1);   // "+n": the first payout in mid-run formats without a new buffer
        var controller = rect.Object.AddComponent<AnimationController>();
        controller.States = PopUpMotion.States;
        var attachment = rect.Object.AddComponent<CanvasAttachment>();
        attachment.anchor = player.Transform;
        attachment.offset = new Vector3(0f, 3.2f, 0f);
        var motion = rect.Object.AddComponent<PopUpMotion>();
        motion.controller = controller;
        motion.text = text;
        motion.attachment = attachment;
        player.coinVFX = controller;
        player.coinVFXText = text;
    }
}
