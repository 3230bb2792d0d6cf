using System.Globalization;
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Ui;

/// <summary>
/// Hit points for any scene object: damage, healing, death, revival and timed invincibility. On death
/// it waits, plays its effects, hides (or destroys) its object and drops items from its table. It tells
/// its owner through three notifications; the object's ability components stop on death and resume on
/// revival through them. Absent effects, sounds and displays are skipped.
/// </summary>
public class Health : Component
{
    /// <summary>Full hit points, the upper limit of <see cref="currentHealth"/>.</summary>
    public float health = 1f;
    public bool vibrateOnDamage;
    public bool shakeOnDamage;
    // Set by the level's content; not part of the component's outside interface.
    internal DropItem[] dropItems = Array.Empty<DropItem>();
    internal float timeBeforeDestroy;
    internal int onDeathScore;
    /// <summary>On death, act on the parent object instead of the own one.</summary>
    internal bool hasParent;
    internal bool shakeOnDeath;
    internal bool fullDestroyOnKill;
    internal bool respawn;
    public UiImage? healthBar;
    public UiText? healthText;
    public SceneObject? invincibleEffect;
    public IParticleEffect? healEffect;
    public SceneObject? deathFX;
    public IParticleEffect? damageFX;
    public SoundClip? damgeSFX;
    public SoundClip? reviveSFX;
    public SoundClip? deathSFX;
    internal Broadcast<Health> GotKilled = new();
    internal Broadcast<Health> GotRevived = new();
    internal Broadcast<Health> GotDamaged = new();
    public bool invincible;
    public bool isDead;
    public float currentHealth;
    Vector3 initialPosition;
    RoutineHandle dying;

    // The text is rebuilt only when the numbers change, so the frame does not allocate.
    float shownCurrent = float.NaN, shownFull = float.NaN;

    protected override void OnCreate()
    {
        currentHealth = health;
        initialPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (healthBar != null) healthBar.FillAmount = health > 0 ? currentHealth / health : 0f;
        if (healthText != null && (currentHealth != shownCurrent || health != shownFull))
        {
            shownCurrent = currentHealth;
            shownFull = health;
            healthText.Text = currentHealth.ToString(CultureInfo.InvariantCulture) + "/" + health.ToString(CultureInfo.InvariantCulture);
        }
    }

    internal void Heal(float heal)
    {
        currentHealth = Math.Clamp(currentHealth + heal, 0f, Math.Max(health, 0f));
        healEffect?.Play();
    }

    /// <summary>Takes <paramref name="damage"/> hit points (a negative amount heals); false while dead or invincible.</summary>
    internal bool Damage(float damage)
    {
        if (isDead || invincible) return false;
        currentHealth = Math.Clamp(currentHealth - damage, 0f, Math.Max(health, 0f));
        GotDamaged.Raise(this);
        // A hearer of the damage may have healed the object back; read the value again.
        if (currentHealth > 0)
        {
            PlaySound(damgeSFX);
            damageFX?.Play();
        }
        if (currentHealth <= 0) Kill();
        return true;
    }

    internal void Kill()
    {
        isDead = true;
        GotKilled.Raise(this);
        // An inactive object dies without effects, deactivation or drops: no routine could run on it.
        if (Object.ActiveInHierarchy) dying = StartRoutine(Death());
    }

    internal void Revive()
    {
        // A revival while the death is still waiting calls it off: the revived body must not vanish later.
        if (dying.IsRunning) StopRoutine(dying);
        GotRevived.Raise(this);
        invincible = false;
        currentHealth = health;
        BarObject()?.SetActive(true);
        isDead = false;
        Object.SetActive(true);
        PlaySound(reviveSFX);
    }

    /// <summary>A routine, for the caller to start, that refuses damage for <paramref name="time"/> seconds.</summary>
    public IEnumerator<Wait> Invincible(float time)
    {
        invincible = true;
        invincibleEffect?.SetActive(true);
        yield return Wait.Seconds(time);
        invincibleEffect?.SetActive(false);
        invincible = false;
    }

    IEnumerator<Wait> Death()
    {
        yield return Wait.Seconds(timeBeforeDestroy);
        PlaySound(deathSFX);
        if (deathFX != null) World.Place(deathFX, Transform.Position, Quaternion.Identity);
        BarObject()?.SetActive(false);
        var body = hasParent && Transform.Parent != null ? Transform.Parent.Object : Object;
        if (fullDestroyOnKill) World.Destroy(body);
        // Deactivating the body ends this routine after the current step, so the drops come last.
        body.SetActive(false);
        DropItems();
    }

    void DropItems()
    {
        foreach (var item in dropItems)
        {
            if (item == null) continue;
            float r = World.Random.Range(0f, 99f);
            if (r > item.dropChance) continue;
            var at = IsAboutZero(item.instiatePos) ? Transform.Position : item.instiatePos;
            if (item.mould != null) World.Place(item.mould, at + item.offset, Quaternion.Identity);
        }
    }

    // The bar is the parent of the fill image.
    SceneObject? BarObject() => healthBar?.Object.Transform.Parent?.Object;

    void PlaySound(SoundClip? clip)
    {
        if (clip != null) SoundManager.Instance.PlaySFX(clip, randomPitch: true);
    }

    static bool IsAboutZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}

/// <summary>One line of a <see cref="Health"/>'s drop table: what may be dropped on death, how likely, and where.</summary>
public sealed class DropItem
{
    /// <summary>Dropped when a random float from 0 to 99 (inclusive) is at most this; 99 or more always drops.</summary>
    public float dropChance = 100f;
    public SceneObject? mould;
    public Vector3 offset = new(0f, 1f, 0f);
    /// <summary>A fixed world position for the drop; zero means the position of the health's own object.</summary>
    public Vector3 instiatePos = Vector3.Zero;
}

/// <summary>
/// An effect that plays once from its start when told to (the heal and damage effects). The platform's
/// particle effects will stand behind it once they exist.
/// </summary>
public interface IParticleEffect
{
    void Play();
}
