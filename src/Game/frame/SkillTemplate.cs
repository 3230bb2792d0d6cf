using CrustCourier.Platform.Scene;

/// <summary>
/// Base of the components that act every frame while a run is going on (the runner, the followers,
/// the money generator). The early step runs every frame from the first frame on; the main and the
/// physics steps only while the level manager's run flag is set. A <see cref="Health"/> on the same
/// object stops all of them on death and resumes them on revival.
/// </summary>
public abstract class SkillTemplate : Component
{
    /// <summary>While false none of the per-frame or per-physics-step operations run.</summary>
    public bool apilityPermitted = true;
    internal bool isDead;
    internal Health? health;
    LevelManager? level;

    /// <summary>The level manager, kept once found: the run flag is read in every frame and physics step.</summary>
    protected LevelManager Level => LevelManager.Kept(ref level);

    protected override void OnCreate()
    {
        health = GetComponent<Health>();
        if (health == null) return;
        health.GotKilled.Add(OnDeath);
        health.GotRevived.Add(OnRevive);
    }

    public virtual void OnFlip() { }
    public virtual void EarlyProcessAbility() { }
    public virtual void ProcessAbility() { }
    public virtual void FixedProcessAbility() { }
    public virtual void OnRevive(Health health) => isDead = false;
    public virtual void OnDeath(Health health) => isDead = true;
    public virtual void OnObjectPooled() { }

    protected sealed override void OnFrame()
    {
        if (isDead || !apilityPermitted) return;
        EarlyProcessAbility();
        if (Level.gameStart) ProcessAbility();
    }

    protected sealed override void OnPhysicsStep()
    {
        if (!isDead && apilityPermitted && Level.gameStart) FixedProcessAbility();
    }
}
