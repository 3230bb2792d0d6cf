using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;

/// <summary>
/// What the followers are and carry: the loose pizza box that flies off a stack, the stack of twelve
/// boxes a follower holds over its head, and the three looks a follower is drawn from.
/// </summary>
static class CarryMoulds
{
    /// <summary>Boxes modelled in a stack (at most ten are shown at once).</summary>
    public const int BoxesPerStack = 12;
    const float BoxStep = 0.13f;

    static readonly Lazy<SceneObject> looseBox = new(LooseBox);
    static readonly Lazy<PizzaStack> stack = new(Stack);
    static readonly Lazy<Crowd[]> followers = new(() =>
        Array.ConvertAll(StandInFigures.Helpers, dress => Follower(dress)));

    public static SceneObject LooseBoxTemplate => looseBox.Value;
    public static PizzaStack StackTemplate => stack.Value;
    public static Crowd[] FollowerTemplates => followers.Value;

    /// <summary>A light box with a body that physics throws: it lands on the road's floor, never on the runner.</summary>
    static SceneObject LooseBox()
    {
        var root = Template.Create("loose pizza box");
        root.Layer = ContentLayers.LooseBoxes;
        PickupLooks.PizzaBox(root);
        Parts.Solid(root, new Vector3(0.7f, 0.12f, 0.7f));
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 0.4f;
        root.AddComponent<FakePizza>().rb = body;
        return root;
    }

    /// <summary>
    /// Twelve boxes, one renderer each and nothing else that draws, piled on a holder that turns with
    /// the follower's body; the stack itself keeps over the follower's head.
    /// </summary>
    static PizzaStack Stack()
    {
        var root = Template.Create("pizza stack");
        var stack = root.AddComponent<PizzaStack>();
        stack.fakePizzaMould = LooseBoxTemplate;
        var hook = root.AddComponent<FollowTarget>();
        hook.Offset = new Vector3(0f, Tuning.StackAboveHips, 0.15f);
        hook.PositionSmoothing = 0.04f;
        stack.pizzaHook = hook;

        var pile = Parts.Child(root, "pile");
        var sway = pile.AddComponent<FollowTarget>();
        sway.FollowPosition = false;
        sway.FollowRotation = true;
        sway.RotationSmoothing = 0.15f;
        stack.pizzaParent = sway;
        for (int i = 0; i < BoxesPerStack; i++)
        {
            var box = Parts.Child(pile, $"box {i + 1}", new Vector3(0f, BoxStep * i, 0f));
            PickupLooks.PizzaBox(box);
        }
        return stack;
    }

    /// <summary>A follower: an agent that holds it at hip height, and a figure whose body is the spine the stack follows.</summary>
    static Crowd Follower(StandInFigures.Dress dress)
    {
        var root = Template.Create("follower");
        root.Layer = ContentLayers.Followers;
        var agent = root.AddComponent<NavigationAgent>();
        agent.BaseOffset = CrowdManager.SpawnHeight;
        agent.Radius = 0.35f;
        agent.Acceleration = 200f;
        agent.AngularSpeed = 720f;
        agent.Avoidance = AgentAvoidance.None;
        agent.AutoBraking = false;

        var crowd = root.AddComponent<Crowd>();
        crowd.jumpCarve = AnimationCurve.Arc(Tuning.FollowerJumpHeight);
        crowd.spine = StandInFigures.Build(root, "figure", new Vector3(0f, -CrowdManager.SpawnHeight, 0f), dress, StandInFigures.FollowerStates);
        return crowd;
    }
}
