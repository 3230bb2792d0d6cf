using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>
/// The interface of a level scene, built as the level's content builds it: the sound manager and the
/// currency store, a canvas with the start, lose and win panels (the claim panel inside the win panel),
/// the bars, icons and texts, the level interface wired to them and its buttons wired to it, the score
/// and the level manager (no road). Every load of the scene makes a new one.
/// </summary>
sealed class LevelUiScene
{
    public static readonly SoundClip ClaimSound = TestUi.Clip("claim", 660f);
    public static readonly Picture MeatPizza = TestUi.Picture("meat pizza"), MeatIcon = TestUi.Picture("meat");
    public static readonly Picture SeaPizza = TestUi.Picture("sea pizza"), SeaIcon = TestUi.Picture("sea food");
    public static readonly Picture PlainPizza = TestUi.Picture("margherita"), CheeseIcon = TestUi.Picture("cheese");
    public static readonly Picture LaidOut = TestUi.Picture("laid out");

    public UIManager Ui = null!;
    public LevelManager Level = null!;
    public SceneObject StartPanel = null!, LosePanel = null!, WinPanel = null!, ClaimPanel = null!, SecondOrderBar = null!;
    public UiButton Start = null!, Retry = null!, Claim = null!, WithVideo = null!;
    public UiText Coins = null!, InGame = null!;

    public static LevelUiScene Build(World w)
    {
        var s = new LevelUiScene();
        TestUi.SoundManager(w);
        w.CreateObject("currency").AddComponent<CurrencyManager>();

        var canvas = TestUi.Canvas(w).Transform;
        s.StartPanel = UiBuild.Stretched(canvas, "start panel").Object;
        s.Start = TestUi.Button(s.StartPanel.Transform, "start", new Vector2(0, -600));
        s.LosePanel = UiBuild.Stretched(canvas, "lose panel").Object;
        s.Retry = TestUi.Button(s.LosePanel.Transform, "retry", new Vector2(0, -400));
        s.LosePanel.SetActive(false);
        s.WinPanel = UiBuild.Stretched(canvas, "win panel").Object;
        s.ClaimPanel = UiBuild.Stretched(s.WinPanel.Transform, "claim panel").Object;
        s.Claim = TestUi.Button(s.ClaimPanel.Transform, "claim", new Vector2(-250, -400));
        s.WithVideo = TestUi.Button(s.ClaimPanel.Transform, "claim with video", new Vector2(250, -400));
        var coinScore = TestUi.Text(s.WinPanel.Transform, "reward", new Vector2(0, 200));
        var coinVideo = TestUi.Text(s.WinPanel.Transform, "doubled reward", new Vector2(250, -300));
        s.WinPanel.SetActive(false);

        var bars = UiBuild.Stretched(canvas, "bars").Transform;
        s.SecondOrderBar = TestUi.Box(bars, "second order bar", new Vector2(0, 700)).Object;
        var pizza = TestUi.Image(bars, "pizza icon", new Vector2(-300, 800));
        var ingredient = TestUi.Image(bars, "ingredient icon", new Vector2(-100, 800));
        pizza.Picture = ingredient.Picture = LaidOut;
        var scoreBar = TestUi.Image(bars, "score bar", new Vector2(300, 800));
        s.Coins = TestUi.Text(bars, "coins", new Vector2(-300, 900));
        s.InGame = TestUi.Text(bars, "run coins", new Vector2(300, 900));
        var levelText = TestUi.Text(bars, "level", new Vector2(0, 900));

        s.Ui = w.Build<UIManager>("interface", ui =>
        {
            ui.startPanel = s.StartPanel;
            ui.losePanel = s.LosePanel;
            ui.winPanel = s.WinPanel;
            ui.claimPanel = s.ClaimPanel;
            ui.secondOrderBar = s.SecondOrderBar;
            ui.scoreBar = scoreBar;
            ui.pizzaIcon = pizza;
            ui.collectableIcon = ingredient;
            ui.currencyScoreText = s.Coins;
            ui.currencyInGameText = s.InGame;
            ui.levelText = levelText;
            ui.coinScoreText = coinScore;
            ui.coinVideoBtn = coinVideo;
            ui.claimSFX = ClaimSound;
            ui.orders = new[]
            {
                new UIManager.Order { type = OrderType.Meat, pizzaIcon = MeatPizza, collectableIcon = MeatIcon },
                new UIManager.Order { type = OrderType.SeaFood, pizzaIcon = SeaPizza, collectableIcon = SeaIcon },
                new UIManager.Order { type = OrderType.Margherita, pizzaIcon = PlainPizza, collectableIcon = CheeseIcon },
            };
        });
        s.Start.Clicked.Add(s.Ui.StartLevel);
        s.Retry.Clicked.Add(s.Ui.Retry);
        s.Claim.Clicked.Add(s.Ui.ClaimBtn);
        s.WithVideo.Clicked.Add(s.Ui.WithReward);

        w.CreateObject("score").AddComponent<ScoreManager>();
        s.Level = w.Build<LevelManager>("level manager", _ => { });
        return s;
    }

    /// <summary>The end of a won run as the runner's finish leaves it: the reward computed, the win panel shown.</summary>
    public void Win(long reward)
    {
        ScoreManager.Instance.totalClaimCoin = reward;
        Ui.coinScoreText!.Text = reward.ToString();
        WinPanel.SetActive(true);
    }

    /// <summary>The end of a lost run as the runner's loss routine leaves it: the lose panel shown.</summary>
    public void Lose() => LosePanel.SetActive(true);
}
