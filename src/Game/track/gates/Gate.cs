// The gates across the road: bought with the run's coins by running through them. This file is the
// base that every kind shares (price label, colours, purchase, refusal and kill mode); each kind adds
// only its effect. Depends on the currency store, the runner (through the level manager), the platform's
// tweens, routines and rendering.
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Tween;

/// <summary>
/// Base of the gates that the runner buys by running through them. While the run coins cover
/// <see cref="gateCost"/> the gate is tinted green, else red. Running into an affordable gate charges
/// the price once and calls <see cref="GateActivate"/>; running into an unaffordable one throws the
/// runner back, shakes the price and, in kill mode, ends the run. A gate that has thrown the runner
/// back once lets him run on through it, unpaid and given nothing, the next time he meets it still
/// unable to pay: a runner left alone in front of a gate he cannot buy never bounces off it for ever.
/// </summary>
public abstract class Gate : CollisionComponent
{
    /// <summary>The tint of an affordable gate.</summary>
    public static readonly Rgba AffordableColor = new(164f / 255f, 208f / 255f, 95f / 255f, 0.7f);
    /// <summary>The tint of a gate the run coins do not cover.</summary>
    public static readonly Rgba UnaffordableColor = new(1f, 0f, 0f, 0.7f);
    /// <summary>The price text of a gate the run coins do not cover.</summary>
    public static readonly Rgba UnaffordableTextColor = new(1f, 0f, 0f);
    /// <summary>The colour property of the model's material that the tint goes to.</summary>
    public const string ColorProperty = "_BaseColor";
    /// <summary>How long, after a purchase, no other gate can be bought.</summary>
    public const float PassBlockSeconds = 0.1f;
    /// <summary>How long the price shakes after an unaffordable contact.</summary>
    public const float ShakeSeconds = 2f;

    /// <summary>When true the gate never recolours its model or its price text.</summary>
    public bool staticColor;
    /// <summary>The price in run coins.</summary>
    public long gateCost;
    /// <summary>The price label: the first text among the gate's descendants, found on the first frame.</summary>
    public WorldText? costText;
    /// <summary>Shown while the price shakes after an unaffordable contact.</summary>
    public SceneObject? notPurchasableIcon;
    /// <summary>The gate's model: the first renderer among its descendants, found on the first frame.</summary>
    public MeshRenderer? modelRender;
    /// <summary>Set once the gate is bought; a bought gate ignores later contacts.</summary>
    public bool hasPassed;
    /// <summary>Whether the run coins cover the price, refreshed every frame.</summary>
    public bool canPurchase;
    /// <summary>Touching the gate while it is unaffordable ends the run; switched by a gate pair.</summary>
    public bool activateKillMode;
    /// <summary>Set at the first unaffordable contact; the price text stays white from then on.</summary>
    public bool stopTextColorChange;
    /// <summary>Played when the runner runs into the gate without the coins to pay for it.</summary>
    public SoundClip? deniedSFX;
    /// <summary>Set when the gate has thrown the runner back; the next unaffordable contact lets him through unpaid.</summary>
    public bool hasRefused;
    /// <summary>
    /// Set by a gate pair once its other gate has been bought: the runner has paid his way through the
    /// pair, and this gate lets him pass as a bought gate would, even when he brushes it later.
    /// </summary>
    public bool pairBought;
    /// <summary>Shown while the gate is affordable, hidden otherwise: a sign that does not rely on colour.</summary>
    public SceneObject? affordableSign;
    /// <summary>Shown while the gate is not affordable, hidden otherwise.</summary>
    public SceneObject? unaffordableSign;

    // The price as last written into the label, so that a steady price is not formatted every frame.
    long shownCost;
    // Which of the two signs shows: 0 none yet, 1 affordable, -1 not.
    int shownSign;
    WorldText? shownText;
    TweenHandle shake;
    CurrencyManager? store;

    protected override void OnFirstFrame()
    {
        modelRender = FindInChildren<MeshRenderer>();
        costText = FindInChildren<WorldText>();
        ShowCost();
    }

    protected override void OnFrame()
    {
        ShowCost();
        canPurchase = CurrencyManager.Kept(ref store).CanPurchase(CurrencyType.InGame, gateCost);
        ShowSign();
        // The cross says "you cannot pay": once the coins cover the price it goes, even mid-shake.
        if (canPurchase && notPurchasableIcon != null && notPurchasableIcon.ActiveSelf) notPurchasableIcon.SetActive(false);
        if (staticColor) return;
        modelRender?.SharedMaterial?.SetColor(ColorProperty, canPurchase ? AffordableColor : UnaffordableColor);
        if (!stopTextColorChange && costText != null) costText.Color = canPurchase ? Rgba.White : UnaffordableTextColor;
    }

    void ShowSign()
    {
        int sign = canPurchase ? 1 : -1;
        if (sign == shownSign) return;
        shownSign = sign;
        affordableSign?.SetActive(canPurchase);
        unaffordableSign?.SetActive(!canPurchase);
    }

    void ShowCost()
    {
        if (costText == null) return;
        if (ReferenceEquals(costText, shownText) && gateCost == shownCost) return;
        costText.ShowNumber(gateCost);
        shownText = costText;
        shownCost = gateCost;
    }

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        var player = LevelManager.Instance.player;
        if (hasPassed || pairBought || player.stopGatePass) return;

        // Judged again at the moment of contact: the frame's flag may be a frame old.
        if (CurrencyManager.Instance.CanPurchase(CurrencyType.InGame, gateCost))
        {
            // Only the run's coins pay for gates; the kept wallet is not charged.
            CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Sub, gateCost);
            player.gateVFX?.Play();
            GateActivate();
            hasPassed = true;
            var block = RoutinePool<BlockOtherGates>.Of(World).Take();
            block.player = player;
            StartRoutine(block);
            return;
        }

        // A shake still running is finished first, so that the new one starts from the label's place
        // of rest and the label never drifts.
        EndShake();
        SoundManager.Instance.PlaySFX(deniedSFX, randomPitch: false);
        notPurchasableIcon?.SetActive(true);
        stopTextColorChange = true;
        if (costText != null) costText.Color = Rgba.White;
        if (activateKillMode) player.Lose(LossCause.Gate);
        // Thrown back once already: this time the runner runs on through, unpaid. Without it a runner who
        // does not steer meets the same gate again and again.
        if (!hasRefused || activateKillMode) player.BounceBack();
        hasRefused = true;
        ShakePrice();
        // hasPassed stays false: the gate was not bought, and a later contact is judged again.
    }

    /// <summary>For a tenth of a second no gate can be bought, so that only one gate of a pair is taken.</summary>
    // Pooled: gates are bought in mid-run, where a routine method's new iterator allocates (the allocation test fails without it).
    sealed class BlockOtherGates : PooledRoutine
    {
        public Player player = null!;

        protected override bool Run(ref int part, out Wait wait)
        {
            if (part == 0)
            {
                player.stopGatePass = true;
                part = 1;
                wait = Wait.Seconds(PassBlockSeconds);
                return true;
            }
            player.stopGatePass = false;
            wait = default;
            return false;
        }

        protected override void Clear() => player = null!;
    }

    void ShakePrice()
    {
        var shaken = costText?.Transform.Parent ?? costText?.Transform;
        if (shaken == null)
        {
            // Without a price label there is nothing to shake; the icon still goes after the shake's time.
            CallAfter(ShakeSeconds, HideNotPurchasable);
            return;
        }
        shake = TweenSystem.Of(World)
            .Shake(shaken, ShakeSeconds, strength: 0.3f, vibrato: 10, randomness: 90f, axes: AxisMask.XY, fadeOut: true)
            .OnComplete(HideNotPurchasable);
    }

    void EndShake()
    {
        if (shake.IsActive) shake.Complete();
        CancelCalls(HideNotPurchasable);
    }

    void HideNotPurchasable() => notPurchasableIcon?.SetActive(false);

    /// <summary>The gate's effect, once it has been bought.</summary>
    public abstract void GateActivate();
}
