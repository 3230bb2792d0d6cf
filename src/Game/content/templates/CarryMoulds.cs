using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// What the followers are and carry: the loose pizza box that flies off a stack, the stack of twelve
/// boxes a follower holds over its head, and the three looks a follower is drawn from.
/// </summary>
static class CarryMoulds
{
    /// <summary>Boxes modelled in a stack (at most ten are shown at once).</summary>
    public const int BoxesPerStack = 12;

    static readonly Lazy<SceneObject> looseBox = new(LooseBox);
    static readonly Lazy<PizzaStack> stack = new(Stack);
    static readonly Lazy<Crowd[]> followers = new(() => Array.ConvertAll(CharacterLooks.Followers, Follower));

    public static SceneObject LooseBoxTemplate => looseBox.Value;
    public static PizzaStack StackTemplate => stack.Value;
    public static Crowd[] FollowerTemplates => followers.Value;

    /// <summary>A light box with a body that physics throws: it lands on the road's floor, never on the runner.</summary>
    static SceneObject LooseBox()
    {
        var root = PizzaBoxModels.BuildLooseBox();
        root.Layer = ContentLayers.LooseBoxes;
        Parts.Solid(root, PizzaBoxModels.BoxSize);
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 0.4f;
        // It lives two seconds: once it has come to rest on the road it sleeps at once, not a second later.
        body.SleepDelay = 0.2f;
        // Thin and thrown fast from over a head: without looking ahead it would sink into the road.
        body.ContinuousCollision = true;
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
        hook.Offset = new Vector3(0f, Tuning.StackAboveFeet, 0.1f);
        hook.PositionSmoothing = 0.04f;
        stack.pizzaHook = hook;

        var pile = Parts.Child(root, "pile");
        var sway = pile.AddComponent<FollowTarget>();
        sway.FollowPosition = false;
        sway.FollowRotation = true;
        sway.RotationSmoothing = 0.15f;
        stack.pizzaParent = sway;
        for (int i = 0; i < BoxesPerStack; i++) PizzaBoxModels.AddStackBox(pile, i);
        return stack;
    }

    /// <summary>
    /// A follower: a character of <paramref name="look"/> (its model's root at its feet) on an agent that
    /// keeps the feet on the road; its spine marker is what the stack's pile turns with.
    /// </summary>
    static Crowd Follower(CharacterLook look)
    {
        var root = CharacterBuilder.BuildTemplate(look);
        root.Layer = ContentLayers.Followers;
        var agent = root.AddComponent<NavigationAgent>();
        agent.BaseOffset = 0f;
        agent.Radius = 0.35f;
        agent.Acceleration = 200f;
        agent.AngularSpeed = 720f;
        agent.Avoidance = AgentAvoidance.None;
        agent.AutoBraking = false;

        var crowd = root.AddComponent<Crowd>();
        crowd.jumpCarve = AnimationCurve.Arc(Tuning.FollowerJumpHeight);
        crowd.spine = root.GetComponent<CharacterRig>()?.Spine?.Object;
        return crowd;
    }
}
