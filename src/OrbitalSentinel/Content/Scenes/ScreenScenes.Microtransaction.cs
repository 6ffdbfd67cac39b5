/*
 * Builds the screen that offers credits for watching an advert: an offer card with two buttons,
 * and two modal panels for the steps after it. One component on the canvas receives the clicks and
 * is handed both panels and the amount text, so it can move the player from the offer to the
 * question and on to the received credits. The reward text is worked out once and shown in all
 * three places. On a small canvas the card and buttons are stacked again and the coin is resized
 * to follow the card.
 */
using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;
using static OrbitalSentinel.Content.Scenes.MenuScreenParts;

namespace OrbitalSentinel.Content.Scenes;

public static partial class ScreenScenes
{
    /// <summary>The free-credits screen: the offer, the question before the advert, the credits received after it.</summary>
    static partial void Microtransaction(SceneBuilder scene)
    {
        AddProgress(scene);
        var backdrop = AddBackdrop(scene, TitleArt.FreeCreditsTitle);

        var canvas = AddCanvas(scene, "MicrotransactionScreen");
        var actions = canvas.AddComponent<MicrotransactionScreenActions>();
        actions.clickingSound = GameSounds.Click;
        actions.currentCredits = Chip(canvas, "Credits", right: false, "CREDITS", Gold);
        actions.gameLevel = Chip(canvas, "Level", right: true, "LEVEL", Cyan);
        // Built from the constant on the actions class, so the card, the question and the received
        // panel quote the same amount.
        string reward = TextDisplay.CoinsFormat(MicrotransactionScreenActions.CreditsEarnedFromWatchingAd);

        var card = UiFactory.Panel(canvas, "Offer", Centred(0.5f, 0.525f, new Vector2(1040f, 380f)), PanelColour, cornerRadius: 30f);
        card.outlineWidth = 3f;
        card.outlineColour = Gold.WithAlpha(0.7f);
        // The card is only decoration and lets the pointer pass, unlike the buttons below it.
        card.raycastTarget = false;
        var coin = Coin(card.Entity, Centred(0.19f, 0.5f, new Vector2(220f, 220f)));
        UiFactory.Label(card.Entity, "Heading", Band(0.66f, 0.9f), "WATCH AND EARN", 56, Gold, bestFit: true);
        UiFactory.Label(card.Entity, "Offer", Band(0.35f, 0.63f), "Watch a short broadcast to its end and receive", 38, SoftText, bestFit: true);
        UiFactory.Label(card.Entity, "Amount", Band(0.06f, 0.33f), reward, 80, Colour.White, bestFit: true).shadowColour = new Colour(0, 0, 0, 200);

        var get = Button(canvas, "GetFreeCreditsButton", Centred(0.5f, 0.255f, new Vector2(620f, 116f)), "GET FREE CREDITS", ButtonStyle.Primary, actions.GetFreeCreditsButtonPressed, labelSize: 56);
        FocusStartsOn(canvas, get);
        var back = Button(canvas, "BackButton", Centred(0.5f, 0.12f, new Vector2(360f, 88f)), "BACK", ButtonStyle.Normal, actions.BackButtonClicked);

        // On a small canvas the offer and both buttons share the room under the title; the coin keeps inside the card.
        var cardRect = card.RectTransform;
        var stacked = new StackedLayout { gap = 12f, minHeightScale = 0.55f }.Row(cardRect).Row(Rect(get), Rect(back));
        StacksUnderTheTitle(canvas, backdrop, [stacked], (_, _) =>
        {
            // Takes the smallest of the drawn size, 80% of the card's height and 28% of its width.
            // The full card of 1040 by 380 allows 291.2 and 304, so the coin stays at 220; a card
            // squeezed to 209 high brings it down to 167.2.
            float side = Math.Min(220f, Math.Min(cardRect.sizeDelta.Y * 0.8f, cardRect.sizeDelta.X * 0.28f));
            coin.sizeDelta = new Vector2(side, side);
        });

        VersionLabel(canvas);

        // Last, so the panels cover everything else on the screen.
        var (question, questionBox) = Modal(canvas, "WatchAdvertisePanel", new Vector2(980f, 500f), "WATCH AN ADVERT?", $"Watch the whole broadcast to receive {reward}. Closing it early pays nothing.");
        // Focus is tied to the question panel and not to the canvas, which already starts on the
        // button that asks for credits.
        FocusStartsOn(question, Button(questionBox, "YesButton", Centred(0.28f, 0.17f, new Vector2(320f, 96f)), "YES", ButtonStyle.Primary, actions.YesButtonClicked));
        Button(questionBox, "NoButton", Centred(0.72f, 0.17f, new Vector2(320f, 96f)), "NO", ButtonStyle.Normal, actions.NoButtonClicked);
        actions.watchAdvertisePanel = question;

        var (received, receivedBox) = Modal(canvas, "CreditsReceivedPanel", new Vector2(900f, 520f), "CREDITS RECEIVED", string.Empty);
        Coin(receivedBox, Centred(0.5f, 0.62f, new Vector2(120f, 120f)));
        // Starts with the reward already written, and is kept in a field so the actions can
        // replace it.
        actions.creditsReceivedText = UiFactory.Label(receivedBox, "Amount", Centred(0.5f, 0.38f, new Vector2(700f, 90f)), reward, 84, Gold, bestFit: true);
        FocusStartsOn(received, Button(receivedBox, "ContinueButton", Centred(0.5f, 0.15f, new Vector2(360f, 96f)), "CONTINUE", ButtonStyle.Primary, actions.ContinueButtonClicked));
        actions.creditsReceivedPanel = received;
    }

    // A text's band across the offer card, right of the coin.
    private static RectTransform Band(float bottom, float top) =>
        new() { anchorMin = new Vector2(0.33f, bottom), anchorMax = new Vector2(0.95f, top), sizeDelta = Vector2.Zero };

    /// <summary>A gold coin: a rim, a face and its mark.</summary>
    private static RectTransform Coin(Engine.Entities.Entity parent, RectTransform rect)
    {
        // The face is a child stretched inside the rim and the mark is stretched inside the face,
        // so a caller that resizes the returned rim rectangle resizes the whole coin.
        var rim = UiFactory.Panel(parent, "Coin", rect, new Colour(255, 190, 70));
        rim.shape = ImageShape.Ellipse;
        rim.outlineWidth = 6f;
        rim.outlineColour = new Colour(255, 236, 170);
        rim.raycastTarget = false;
        var face = UiFactory.Panel(rim.Entity, "Face", RectTransform.Stretched(22f, 22f, 22f, 22f), new Colour(230, 150, 40));
        face.shape = ImageShape.Ellipse;
        face.raycastTarget = false;
        var mark = UiFactory.Label(face.Entity, "Mark", RectTransform.Stretched(), "C", 200, new Colour(255, 236, 170), bestFit: true);
        mark.shadowColour = new Colour(120, 60, 0, 200);
        return rim.RectTransform;
    }
}
