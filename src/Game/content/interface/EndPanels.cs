using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The two panels that end a level. The lose panel (faded in by fader 1) offers a retry. The win panel
/// (faded in by fader 0) shows the reward and the line that says what it is made of, the heart for a
/// full score bar, and its claim panel with the plain claim and the claim with a video for twice the
/// reward; as it shows, coins fly from the reward into the wallet. Both start hidden; their contents
/// keep above the advertisement banner and shrink to fit a short window.
/// </summary>
static class EndPanels
{
    public const int WinFader = 0;
    public const int LoseFader = 1;

    public static void Lose(SceneObject canvas, UIManager ui)
    {
        var panel = Overlay(canvas, "lose panel", LoseFader);
        var content = UiParts.Content(UiParts.Room(panel, "lose room", UiParts.TopRow), "lose content", new Vector2(1000f, 920f));
        UiParts.Label(content, "title", UiParts.Centre, new Vector2(0f, 385f), new Vector2(960f, 140f), "Oh no!", 110f, Rgba.White, bold: true);
        UiParts.Label(content, "subtitle", UiParts.Centre, new Vector2(0f, 265f), new Vector2(960f, 90f), "The pizzas never made it", 52f, UiParts.Cream);
        UiParts.Picture(UiParts.Element(content, "face", UiParts.Centre, new Vector2(0f, 25f), new Vector2(300f, 300f)), GamePictures.Emoji(EmojiKind.Surprised));
        var retry = UiParts.PopButton(content, "retry", UiParts.Centre, new Vector2(0f, -375f), new Vector2(540f, 160f),
            GamePictures.Button(InterfaceColor.Orange), "Try again", 64f);
        retry.onClick.Add(ui.Retry);
        panel.AddComponent<FocusScreen>().First = retry.Object;
        ui.losePanel = panel;
    }

    public static void Win(SceneObject canvas, UIManager ui, UiRect walletIcon)
    {
        var panel = Overlay(canvas, "win panel", WinFader);
        var content = UiParts.Content(UiParts.Room(panel, "win room", UiParts.TopRow), "win content", new Vector2(1000f, 1060f));
        UiParts.Label(content, "title", UiParts.Centre, new Vector2(0f, 455f), new Vector2(960f, 140f), "Delivered!", 110f, Rgba.White, bold: true);
        UiParts.Picture(UiParts.Element(content, "boxes", UiParts.Centre, new Vector2(0f, 235f), new Vector2(240f, 240f)), GamePictures.PizzaBox);
        // The heart for a full score bar sits beside the boxes, well clear of the title.
        var heart = UiParts.Element(content, "heart", UiParts.Centre, new Vector2(240f, 225f), new Vector2(160f, 160f));
        UiParts.Picture(heart, GamePictures.Heart);
        heart.Object.SetActive(false);
        ui.winHeartVFX = heart.Object;

        var reward = UiParts.Element(content, "reward", UiParts.Centre, new Vector2(0f, 25f), new Vector2(600f, 140f)).Object;
        UiParts.Picture(UiParts.Element(reward, "coin", UiParts.Left, new Vector2(140f, 0f), new Vector2(120f, 120f)), GamePictures.Coin);
        ui.coinScoreText = UiParts.Label(reward, "amount", UiParts.Left, new Vector2(380f, 0f), new Vector2(340f, 130f), "0", 96f,
            Rgba.FromBytes(0xff, 0xd2, 0x3a), bold: true, align: HorizontalAlign.Left);
        var breakdown = UiParts.Label(content, "reward breakdown", UiParts.Centre, new Vector2(0f, -85f), new Vector2(1000f, 80f), "", 48f, UiParts.Cream);
        content.AddComponent<RewardBreakdown>().text = breakdown;

        var claim = UiParts.Stretched(content, "claim panel").Object;
        var doubled = UiParts.PopButton(claim, "claim with video", UiParts.Centre, new Vector2(0f, -245f), new Vector2(600f, 170f),
            GamePictures.Button(InterfaceColor.Orange), "");
        UiParts.Picture(UiParts.Element(doubled.Object, "video", UiParts.Left, new Vector2(90f, 0f), new Vector2(90f, 90f)), GamePictures.VideoIcon);
        ui.coinVideoBtn = UiParts.Label(doubled.Object, "doubled", UiParts.Centre, new Vector2(40f, 0f), new Vector2(420f, 130f), "0", 70f, Rgba.White, bold: true);
        doubled.onClick.Add(ui.WithReward);
        var plain = UiParts.PopButton(claim, "claim", UiParts.Centre, new Vector2(0f, -455f), new Vector2(460f, 140f),
            GamePictures.Button(InterfaceColor.Green), "Claim", 60f);
        plain.onClick.Add(ui.ClaimBtn);
        ui.claimPanel = claim;
        // The keys start on the plain claim; the claim with a video is one up.
        panel.AddComponent<FocusScreen>().First = plain.Object;

        CoinFlight(content, reward.GetComponent<UiRect>()!, walletIcon);
        ui.winPanel = panel;
    }

    /// <summary>A dark cover over the whole screen, faded in by its fader, hidden until shown.</summary>
    static SceneObject Overlay(SceneObject canvas, string name, int fader)
    {
        var panel = UiParts.Stretched(canvas, name).Object;
        UiParts.Fill(panel.GetComponent<UiRect>()!, UiParts.Shade, takesPointer: true);
        panel.AddComponent<Fader>().Id = fader;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The coin effect of the win panel: it bursts every time the panel shows.</summary>
    static void CoinFlight(SceneObject panel, UiRect from, UiRect to)
    {
        var effect = UiParts.Stretched(panel, "coin effect").Object;
        var start = UiParts.Element(effect, "start", UiParts.Centre, from.AnchoredPosition, new Vector2(10f, 10f));
        var spawner = effect.AddComponent<CoinsCollectSpawner>();
        spawner.pointStart = start;
        spawner.pointEnd = to;
        spawner.parent = effect.Transform;
        spawner.coin = FlyingCoin.Value;
        spawner.numberOfCoins = Tuning.WinCoins;
        spawner.TimeSpwaning = Tuning.WinCoinsSpawnSeconds;
        spawner.TimeFlying = Tuning.WinCoinsFlightSeconds;
        spawner.SpawnDistance = 150f;
        spawner.RandSpeed = true;
        spawner.speedOfCoinRotation = 240f;
        spawner.JumpPower = 140f;
        spawner.numberOfJumps = 1;
    }

    /// <summary>The picture of one flying coin: it spins, jumps and removes itself when the effect is over.</summary>
    static readonly Lazy<SceneObject> FlyingCoin = new(() =>
    {
        var coin = Template.Create("flying coin");
        coin.AddComponent<UiRect>().SizeOffset = new Vector2(80f, 80f);
        UiParts.Picture(coin.GetComponent<UiRect>()!, GamePictures.Coin);
        coin.AddComponent<Spawner>();
        coin.AddComponent<DestroyMeAfter>();
        return coin;
    });
}
