using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Followers;

/// <summary>Marks the loose box that flies off a stack.</summary>
public sealed class LooseBox : Component { }

/// <summary>
/// A level with a flat road (x from -10 to 10, z from -20 to 80, walkable), a level manager with a
/// start panel, a runner standing still at <see cref="RunnerStart"/>, a follower manager with one
/// follower look, a pizza stack template of a given number of boxes, and a currency store.
/// </summary>
sealed class FollowerRig : IDisposable
{
    public static readonly Vector3 RunnerStart = new(0, 0.9f, 10);

    public readonly GameWorld Game;
    public readonly SceneObject LooseBoxTemplate;
    public readonly SceneObject StackTemplate;
    public readonly SceneObject FollowerTemplate;
    public Player Runner = null!;
    public UiText CoinPopUp = null!;

    public FollowerRig(int boxes = 12, float frameDuration = 1f / 60f, bool running = false)
    {
        LooseBoxTemplate = Template.Create("loose box");
        LooseBoxTemplate.AddComponent<LooseBox>();
        StackTemplate = MakeStackTemplate(boxes, LooseBoxTemplate);
        FollowerTemplate = MakeFollowerTemplate();

        Game = new GameWorld((w, _) =>
        {
            NavigationService.Of(w).Publish(new NavigationSurfaceBuilder()
                .AddRectangle(new Vector3(0, 0, 30), new Vector2(20, 100)).Build());

            var ui = w.CreateObject("interface").AddComponent<UIManager>();
            ui.startPanel = w.CreateObject("start panel");

            var level = w.CreateObject("level").AddComponent<LevelManager>();
            level.stackMould = StackTemplate.GetComponent<PizzaStack>();
            level.gameStart = running;

            w.CreateObject("followers").AddComponent<CrowdManager>().crowdMould = new[] { FollowerTemplate.GetComponent<Crowd>()! };
            w.CreateObject("store").AddComponent<CurrencyManager>();

            // The runner stands where it is put: its own steps stay switched off.
            var runner = w.CreateObject("runner");
            runner.SetActive(false);
            Runner = runner.AddComponent<Player>();
            Runner.Enabled = false;
            Runner.coinVFX = w.CreateObject("coin pop-up").AddComponent<AnimationController>();
            CoinPopUp = Runner.coinVFXText = Runner.coinVFX.Object.AddComponent<UiText>();
            runner.Transform.Position = RunnerStart;
            runner.SetActive(true);
            level.player = Runner;
        }, frameDuration: frameDuration);
    }

    public World World => Game.World;
    public LevelManager Level => LevelManager.Instance;
    public CrowdManager Crowds => CrowdManager.Instance;

    static SceneObject MakeStackTemplate(int boxes, SceneObject looseBox)
    {
        var root = Template.Create("pizza stack");
        var stack = root.AddComponent<PizzaStack>();
        stack.fakePizzaMould = looseBox;
        stack.pizzaHook = root.AddComponent<FollowTarget>();
        var pile = Template.CreateChild(root, "pile");
        stack.pizzaParent = pile.AddComponent<FollowTarget>();
        for (int i = 0; i < boxes; i++)
        {
            var box = Template.CreateChild(pile, $"box {i}");
            box.Transform.LocalPosition = new Vector3(0, 0.2f * i, 0);
            box.AddComponent<MeshRenderer>();
        }
        return root;
    }

    static SceneObject MakeFollowerTemplate()
    {
        var root = Template.Create("follower");
        var agent = root.AddComponent<NavigationAgent>();
        agent.BaseOffset = 0.9f;
        agent.Acceleration = float.MaxValue;   // the chase speed applies at once
        agent.Avoidance = AgentAvoidance.None;
        var crowd = root.AddComponent<Crowd>();
        crowd.jumpCarve = AnimationCurve.Arc(2f);
        var model = Template.CreateChild(root, "model");
        model.AddComponent<AnimationController>();
        crowd.spine = model;
        return root;
    }

    /// <summary>A stack placed by itself (not through a follower), after its first frame.</summary>
    public PizzaStack PlaceStack(Vector3 at)
    {
        var stack = World.Place(StackTemplate, at, Quaternion.Identity).GetComponent<PizzaStack>()!;
        Game.Frames(1);
        return stack;
    }

    /// <summary>Followers in the scene, in creation order.</summary>
    public List<Crowd> Followers()
    {
        var found = new List<Crowd>();
        World.FindAll(found);
        return found;
    }

    public int LooseBoxes => Game.Count<LooseBox>();

    public void Dispose() => Game.Dispose();
}
