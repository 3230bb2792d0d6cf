/*
 * Checks which steps of a SkillTemplate run, by counting calls in a nested Probe over a known
 * number of frames. Permission and the dead flag gate every step, while
 * LevelManager.Instance.gameStart additionally gates the main and physics steps. A Health on the
 * same object drives the dead flag through OnDeath and OnRevive. The last test covers the frame
 * rate that GameManager requests.
 */
namespace CrustCourier.Game.Tests.Frame;

public class SkillTemplateTests
{
    public class Probe : SkillTemplate
    {
        public int Early, Main, Fixed, Deaths, Revivals;
        public override void EarlyProcessAbility() => Early++;
        public override void ProcessAbility() => Main++;
        public override void FixedProcessAbility() => Fixed++;
        /// <summary>
        /// The base is called too, so its own handling still runs; the counter shows that the
        /// override was the one reached.
        /// </summary>
        public override void OnDeath(Health health) { base.OnDeath(health); Deaths++; }
        public override void OnRevive(Health health) { base.OnRevive(health); Revivals++; }
    }

    /// <summary>
    /// Each row gives permitted, dead and running, then whether the early, main and physics steps
    /// are expected.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, true, true)]
    [InlineData(true, false, false, true, false, false)]   // before the run: only the early step
    [InlineData(false, false, true, false, false, false)]  // not permitted: nothing
    [InlineData(true, true, true, false, false, false)]    // dead: nothing
    public void The_steps_follow_the_gates(bool permitted, bool dead, bool running, bool early, bool main, bool physics)
    {
        using var g = new GameWorld(w => w.CreateObject("level").AddComponent<LevelManager>());
        LevelManager.Instance.gameStart = running;
        var p = g.World.CreateObject("runner").AddComponent<Probe>();
        p.apilityPermitted = permitted;
        p.isDead = dead;

        g.Frames(6);   // 0.1 s: several physics steps

        Assert.Equal(early, p.Early > 0);
        Assert.Equal(main, p.Main > 0);
        // Physics runs on its own clock, so its count need not match the frames; only whether it
        // ran is checked.
        Assert.Equal(physics, p.Fixed > 0);
        if (early) Assert.Equal(6, p.Early);
        if (main) Assert.Equal(6, p.Main);
    }

    [Fact]
    public void Death_and_revival_of_the_objects_health_stop_and_resume_the_steps()
    {
        using var g = new GameWorld(w => w.CreateObject("level").AddComponent<LevelManager>());
        LevelManager.Instance.gameStart = true;
        var o = g.World.CreateObject("runner");
        // Held inactive so that the health and its values are in place before the probe's creation
        // step looks for it.
        o.SetActive(false);
        var health = o.AddComponent<Health>();
        health.health = 2;
        health.timeBeforeDestroy = 10f;   // the object stays active: only the dead flag stops the steps
        var p = o.AddComponent<Probe>();
        o.SetActive(true);
        Assert.Same(health, p.health);

        g.Frames(2);
        health.Kill();
        // Taken straight after the kill with no frame between, so any later step of a dead probe
        // would change the counts.
        int early = p.Early, main = p.Main, physics = p.Fixed;
        g.Frames(3);
        Assert.True(p.isDead);
        Assert.Equal(1, p.Deaths);          // the most derived override heard it
        Assert.Equal((early, main, physics), (p.Early, p.Main, p.Fixed));

        health.Revive();
        g.Frames(3);
        Assert.False(p.isDead);
        Assert.Equal(1, p.Revivals);
        // One early step for each of the three frames since the revival, and none made up for the
        // time spent dead.
        Assert.Equal(early + 3, p.Early);
        Assert.True(p.Fixed > physics);
    }

    [Fact]
    public void Without_a_health_the_component_never_dies()
    {
        using var g = new GameWorld();
        var p = g.World.CreateObject("follower").AddComponent<Probe>();
        Assert.Null(p.health);
        g.Frames(2);
        Assert.Equal(2, p.Early);
        Assert.Equal(0, p.Main);            // the level manager made on demand has not started the run
    }

    [Fact]
    public void The_game_manager_asks_for_its_frame_rate_on_its_first_frame()
    {
        using var g = new GameWorld();
        var gm = g.World.CreateObject("game").AddComponent<GameManager>();
        // Set after the component was added and still honoured, because the value is read on the
        // first frame; until then the world reports -1.
        gm.targetMobileFPS = 45;
        Assert.Equal(-1, g.World.TargetFrameRate);
        g.Frames(1);
        Assert.Equal(45, g.World.TargetFrameRate);
        Assert.Equal(1f, gm.GameSpeed);
    }
}
