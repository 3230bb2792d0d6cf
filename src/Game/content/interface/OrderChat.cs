using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The order chat at the start of a level: a card that slides down from above the screen with the
/// customer's bubble (typing, then the ordered ingredient, and "+ cheese" unless the order is a Margherita)
/// and the chef's answer, then slides away. The bubbles and their contents start transparent and the
/// card out of view, as the chat expects.
/// </summary>
static class OrderChat
{
    /// <summary>The card's place before it slides in (and after it slides out): above the top edge.</summary>
    public const float HiddenY = 500f;

    public static void Build(SceneObject canvas)
    {
        var card = UiParts.Pinned(canvas, "order chat", UiParts.Top, new Vector2(0f, HiddenY), new Vector2(1000f, 400f));
        UiParts.Picture(card, GamePictures.Panel).PreserveAspect = false;
        var chat = card.Object.AddComponent<NotificationOrderCanvas>();
        chat.BGChat = card;
        chat.orderSFX = GameSounds.ChatPop;
        chat.chefSFX = GameSounds.ChatReply;

        // The customer, above.
        var customer = UiParts.Element(card.Object, "customer", UiParts.Top, new Vector2(0f, -105f), new Vector2(960f, 180f)).Object;
        chat.chat1 = Transparent(customer);
        var avatar = UiParts.Element(customer, "avatar", UiParts.Left, new Vector2(90f, 0f), new Vector2(150f, 150f));
        UiParts.Picture(avatar, GamePictures.Avatars[0]);
        avatar.Object.AddComponent<RandomAvatar>().avatars = GamePictures.Avatars.ToArray();
        chat.chat1Icon = avatar;
        var bubble = UiParts.Element(customer, "bubble", UiParts.Left, new Vector2(560f, 0f), new Vector2(700f, 170f)).Object;
        UiParts.Picture(bubble.GetComponent<UiRect>()!, GamePictures.SpeechBubble).PreserveAspect = false;
        chat.textCST = UiParts.Label(bubble, "typing", UiParts.Centre, new Vector2(0f, 8f), new Vector2(640f, 100f), "Customer is typing", 44f, UiParts.Ink);
        var order = UiParts.Element(bubble, "order", UiParts.Centre, new Vector2(0f, 8f), new Vector2(640f, 130f)).Object;
        chat.CSTOrder = Transparent(order);
        var ingredient = UiParts.Element(order, "ingredient", UiParts.Centre, new Vector2(-120f, 0f), new Vector2(120f, 120f));
        chat.cstCollectIcon = UiParts.Picture(ingredient, null);
        // The plus belongs to the second item: a one-item order shows neither, and its item moves to the middle.
        var second = UiParts.Element(order, "and cheese", UiParts.Centre, Vector2.Zero, new Vector2(360f, 120f)).Object;
        UiParts.Label(second, "and", UiParts.Centre, Vector2.Zero, new Vector2(80f, 100f), "+", 64f, UiParts.Ink, bold: true);
        UiParts.Picture(UiParts.Element(second, "cheese", UiParts.Centre, new Vector2(120f, 0f), new Vector2(110f, 110f)), GamePictures.Cheese);
        second.AddComponent<CentreWhenAlone>().alone = ingredient;
        chat.secondOrder = second;

        // The chef, below.
        var chef = UiParts.Element(card.Object, "chef", UiParts.Bottom, new Vector2(0f, 105f), new Vector2(960f, 180f)).Object;
        chat.chat2 = Transparent(chef);
        var chefPortrait = UiParts.Element(chef, "chef portrait", UiParts.Right, new Vector2(-90f, 0f), new Vector2(150f, 150f));
        UiParts.Picture(chefPortrait, GamePictures.Chef);
        chat.chat2Icon = chefPortrait;
        var answer = UiParts.Element(chef, "bubble", UiParts.Right, new Vector2(-560f, 0f), new Vector2(700f, 170f)).Object;
        UiParts.Picture(answer.GetComponent<UiRect>()!, GamePictures.SpeechBubbleRight).PreserveAspect = false;
        chat.textChef = UiParts.Label(answer, "typing", UiParts.Centre, new Vector2(0f, 8f), new Vector2(640f, 100f), "Chef is typing", 44f, UiParts.Ink);
        var reply = UiParts.Element(answer, "reply", UiParts.Centre, new Vector2(0f, 8f), new Vector2(640f, 130f)).Object;
        chat.chefIcon = Transparent(reply);
        UiParts.Picture(UiParts.Element(reply, "slice", UiParts.Centre, new Vector2(-200f, 0f), new Vector2(110f, 110f)), GamePictures.PizzaSlice);
        UiParts.Label(reply, "answer", UiParts.Centre, new Vector2(70f, 0f), new Vector2(420f, 100f), "Coming right up!", 46f, UiParts.Ink, bold: true);
    }

    static UiGroup Transparent(SceneObject o)
    {
        var group = o.AddComponent<UiGroup>();
        group.Alpha = 0f;
        return group;
    }
}
