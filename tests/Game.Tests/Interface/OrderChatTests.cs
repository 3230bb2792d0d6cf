/*
 * Checks the chat that opens a level, in which the customer and the chef slide in, type, show the
 * order and the answer, and leave. The nested Chat fixture lays the interface out by hand, wires
 * it into a NotificationOrderCanvas, sets the order on LevelManager.Instance and takes the time of
 * the first frame as zero. The tests step forward with At, in rising order, and compare positions,
 * alphas, sounds and haptic pulses on either side of a step. One test builds its chat through
 * OrderChat.Build instead, to check the layout that the level uses.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The customer's and the chef's chat at the start of a level.</summary>
public class OrderChatTests
{
    /// <summary>
    /// The canvas is wired with these clips and the tests pass them to OneShotsOf, so both sides
    /// have to name the same two fields.
    /// </summary>
    static readonly SoundClip OrderSound = TestUi.Clip("order", 520f), ChefSound = TestUi.Clip("chef", 780f);

    /// <summary>
    /// Owns its InterfaceWorld and disposes it, so a test holds it with a using declaration. The
    /// fields filled by the build callback stay reachable for the asserts.
    /// </summary>
    sealed class Chat : IDisposable
    {
        public readonly InterfaceWorld Game;
        public NotificationOrderCanvas Canvas = null!;
        public UiRect Background = null!;
        public UiGroup Customer = null!, Chef = null!, Order = null!, ChefAnswer = null!;
        public UiText CustomerTyping = null!, ChefTyping = null!;
        public SceneObject SecondOrder = null!;
        public UiImage OrderIcon = null!;
        public LevelUiScene Level = null!;
        /// <summary>When the chain began: the time of the first frame.</summary>
        public double Start;

        /// <summary>
        /// The callback fills the fields while Game is still unassigned, so code in it must work on
        /// w. After that the order matters: the customer's order is set, change may alter the
        /// finished scene, and only then does a frame run, whose time becomes Start.
        /// </summary>
        public Chat(OrderType order, string customerText = "Hi", Action<Chat>? change = null)
        {
            Game = new InterfaceWorld(w =>
            {
                Level = LevelUiScene.Build(w);
                var root = TestUi.Canvas(w).Transform;
                // Laid out at y 1200, which is neither the -160 where the tests find it during the
                // chat nor the 500 where it ends, so both places prove a move.
                Background = TestUi.Box(root, "chat", new Vector2(0, 1200), new Vector2(900, 400));
                Customer = Group(Background.Transform, "customer", new Vector2(-200, 0));
                var customerIcon = TestUi.Box(Customer.Transform, "customer picture", new Vector2(-100, 0));
                CustomerTyping = TestUi.Text(Customer.Transform, "customer typing", Vector2.Zero);
                CustomerTyping.Text = customerText;
                Order = Group(Customer.Transform, "order", new Vector2(50, 0));
                OrderIcon = TestUi.Image(Order.Transform, "order icon", Vector2.Zero);
                SecondOrder = TestUi.Box(Order.Transform, "second order item", new Vector2(60, 0)).Object;
                Chef = Group(Background.Transform, "chef", new Vector2(200, 0));
                var chefIcon = TestUi.Box(Chef.Transform, "chef picture", new Vector2(100, 0));
                ChefTyping = TestUi.Text(Chef.Transform, "chef typing", Vector2.Zero);
                ChefTyping.Text = "Ok";
                ChefAnswer = Group(Chef.Transform, "chef answer", new Vector2(-50, 0));

                Canvas = w.Build<NotificationOrderCanvas>("order chat", c =>
                {
                    c.BGChat = Background;
                    c.chat1 = Customer;
                    c.chat2 = Chef;
                    c.chat1Icon = customerIcon;
                    c.chat2Icon = chefIcon;
                    c.CSTOrder = Order;
                    c.chefIcon = ChefAnswer;
                    c.secondOrder = SecondOrder;
                    c.cstCollectIcon = OrderIcon;
                    c.textCST = CustomerTyping;
                    c.textChef = ChefTyping;
                    c.orderSFX = OrderSound;
                    c.chefSFX = ChefSound;
                });
            });
            // The order the level manager chose, in place before the first frame.
            LevelManager.Instance.customerOrder = order;
            change?.Invoke(this);
            Game.Frames(1);
            Start = Game.Now;
        }

        /// <summary>
        /// Starts at alpha 0, so a higher alpha in a test was put there by the canvas and not by
        /// the layout.
        /// </summary>
        static UiGroup Group(Transform parent, string name, Vector2 at)
        {
            var g = TestUi.Box(parent, name, at).Object.AddComponent<UiGroup>();
            g.Alpha = 0f;
            return g;
        }

        /// <summary>
        /// Counts from Start and not from the world's own zero. The tests ask for moments a little
        /// after a step is due, such as 0.41 or 1.02, so that the length of a frame doesn't decide
        /// the result.
        /// </summary>
        public void At(double seconds) => Game.RunUntil(Start + seconds);

        public float BackgroundY => Background.AnchoredPosition.Y;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_chat_plays_its_steps_on_the_timeline_and_stays_in_its_final_state()
    {
        using var chat = new Chat(OrderType.Meat);
        chat.At(0.21);
        // The slide in is over by now, while the customer has at most begun to fade in.
        Assert.Equal(-160f, chat.BackgroundY, 3);
        Assert.InRange(chat.Customer.Alpha, 0f, 0.3f);

        chat.At(0.41);
        Assert.Equal(1f, chat.Customer.Alpha);
        Assert.Equal("Hi", chat.CustomerTyping.Text);

        chat.At(0.75);
        // Half way through the typing: "Hi." and "Hi.." pass, "Hi" and "Hi..." fail, which shows
        // that the dots arrive one after another.
        Assert.StartsWith("Hi.", chat.CustomerTyping.Text);
        Assert.NotEqual("Hi...", chat.CustomerTyping.Text);

        chat.At(1.02);
        Assert.Equal("Hi...", chat.CustomerTyping.Text);
        Assert.Equal(0f, chat.Customer.Alpha); // blinked out at once
        Assert.False(chat.CustomerTyping.Object.ActiveSelf);

        chat.At(1.2);
        Assert.InRange(chat.Customer.Alpha, 0.3f, 0.95f); // fading back in after the blink
        chat.At(1.27);
        // The order step lies between this moment and the next one: nothing has sounded or
        // appeared at 1.27, while at 1.35 the sound has played, the pulse is counted and the order
        // is part way through its fade.
        Assert.Empty(chat.Game.OneShotsOf(OrderSound));
        Assert.Equal(0f, chat.Order.Alpha);

        chat.At(1.35);
        Assert.Equal(1f, chat.Customer.Alpha);
        Assert.Single(chat.Game.OneShotsOf(OrderSound));
        Assert.Equal(1f, chat.Game.OneShotsOf(OrderSound)[0].Pitch);
        Assert.Equal(1, chat.Game.Haptics.PulseCount);
        Assert.InRange(chat.Order.Alpha, 0.01f, 0.99f);

        chat.At(1.52);
        Assert.Equal(1f, chat.Order.Alpha);
        Assert.Equal(1f, chat.Chef.Alpha);

        chat.At(2.12);
        Assert.Equal("Ok...", chat.ChefTyping.Text);
        Assert.False(chat.ChefTyping.Object.ActiveSelf);
        Assert.Empty(chat.Game.OneShotsOf(ChefSound));

        chat.At(2.45);
        Assert.Single(chat.Game.OneShotsOf(ChefSound));
        // The count is cumulative: one pulse came with the order and the second comes with the
        // chef's answer.
        Assert.Equal(2, chat.Game.Haptics.PulseCount);

        chat.At(3.05);
        Assert.Equal(-160f, chat.BackgroundY, 3); // still waiting to slide out
        Assert.Equal(1f, chat.ChefAnswer.Alpha);

        chat.At(3.4);
        Assert.Equal(500f, chat.BackgroundY, 3);
        // Three more seconds show that nothing restarts: the background stays out, the groups keep
        // their full alpha and each sound has still played once.
        chat.Game.Run(3);
        Assert.Equal(500f, chat.BackgroundY, 3);
        Assert.Equal((1f, 1f, 1f, 1f), (chat.Customer.Alpha, chat.Chef.Alpha, chat.Order.Alpha, chat.ChefAnswer.Alpha));
        Assert.Single(chat.Game.OneShotsOf(OrderSound));
        Assert.Single(chat.Game.OneShotsOf(ChefSound));
    }

    [Theory]
    [InlineData(OrderType.Margherita, false)]
    [InlineData(OrderType.Meat, true)]
    [InlineData(OrderType.SeaFood, true)]
    public void A_margherita_order_hides_the_second_item_when_the_order_is_shown(OrderType order, bool secondShown)
    {
        using var chat = new Chat(order);
        // 1.2 lies before the order step and 1.35 after it. The second item must still be active
        // at the first moment, so hiding it at the start of the level would fail here too.
        chat.At(1.2);
        Assert.True(chat.SecondOrder.ActiveSelf);
        chat.At(1.35);
        Assert.Equal(secondShown, chat.SecondOrder.ActiveSelf);
    }

    [Theory]
    [InlineData(OrderType.Margherita, new string[0])]
    [InlineData(OrderType.Meat, new[] { "+" })]
    [InlineData(OrderType.Vegetable, new[] { "+" })]
    public void The_levels_order_chat_shows_a_plus_only_between_two_items_and_a_lone_item_in_the_middle(OrderType order, string[] texts)
    {
        // Filled by the build callback, which looks up the component that OrderChat.Build has put
        // under the canvas.
        NotificationOrderCanvas chat = null!;
        using var game = new InterfaceWorld(w =>
        {
            LevelUiScene.Build(w);
            OrderChat.Build(TestUi.Canvas(w).Object);
            chat = w.FindFirst<NotificationOrderCanvas>()!;
        });
        LevelManager.Instance.customerOrder = order;
        game.Frames(1);
        // Long enough for the order to be fully shown; the timeline test finds its alpha at 1 by
        // 1.52.
        game.Run(1.6);

        // Takes the texts under the order and keeps those active in the hierarchy, so a plus that
        // exists but is switched off counts as absent.
        var shown = new List<UiText>();
        chat.CSTOrder!.Object.FindAllInChildren(shown);
        Assert.Equal(texts, shown.Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text));

        // The bubble's middle, and the ingredient's: alone it stands there, with a second item it stands left of it.
        var bubble = chat.CSTOrder.Object.GetComponent<UiRect>()!.ScreenRect;
        var icon = chat.cstCollectIcon!.GetComponent<UiRect>()!.ScreenRect;
        // Centre of the icon minus centre of the bubble, so a negative result means left. An icon
        // at x 100 and 40 wide has its centre at 120; in a bubble at x 50 and 200 wide, with its
        // centre at 150, that gives -30, which passes as left of the middle.
        float offCentre = (icon.X + icon.Width / 2f) - (bubble.X + bubble.Width / 2f);
        if (texts.Length == 0) Assert.InRange(offCentre, -1f, 1f);
        else Assert.True(offCentre < -20f, $"the ingredient is {offCentre} px from the middle");
    }

    [Fact]
    public void The_order_shows_the_ingredient_icon_that_the_interface_has_when_the_order_appears()
    {
        var upgrade = new Picture("upgraded meat", 2, 2);
        using var chat = new Chat(OrderType.Meat);
        // Guards the final assert: the icon must not show the upgrade already.
        Assert.NotSame(upgrade, chat.OrderIcon.Picture);
        // A food gate swaps the interface's icon for its upgrade during the customer's typing.
        chat.At(0.8);
        chat.Level.Ui.collectableIcon!.Picture = upgrade;
        // The order appears between the swap at 0.8 and this moment, so a picture copied at the
        // start of the level would be the old one.
        chat.At(1.35);
        Assert.Same(upgrade, chat.OrderIcon.Picture);
    }

    [Fact]
    public void A_typing_text_that_already_ends_in_dots_gets_three_more()
    {
        using var chat = new Chat(OrderType.Meat, customerText: "Hmm...");
        chat.At(1.02);
        Assert.Equal("Hmm......", chat.CustomerTyping.Text);
    }
}
