/*
 * Builds the start menu as one tree of scene objects under the screen's centred column and hands
 * back the pieces other code needs to reach. Build makes the empty screen through ScreenKit, lays
 * the lane area down first, then the coins, gear, level strip and upgrade cards over it. Creation
 * order among siblings matters, because later ones are drawn and pressed on top. Widgets that run
 * the whole menu sit on the screen's content, while each card's widget sits on its own button. The
 * code only creates and wires the objects, and what they show later is up to the widgets.
 */
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.Audio;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

/// <summary>
/// Builds the start menu over the lane: the coins and the settings gear at the top, the level strip, the three
/// upgrade cards, and below them the lane area, one big tap-to-start control with the timing bar and a pulsing
/// invitation. Slides in from below.
/// </summary>
public static class StartMenuScreen
{
    /// <summary>How many steps the level strip shows.</summary>
    public const int StripSteps = 5;

    /// <summary>Where the upgrade cards end: the lane area, which starts the level, lies below.</summary>
    public const float UpgradesBottom = 760f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    /// <summary>
    /// Cards stand 350 units apart, so a width of 320 leaves 30 between them, and the outer edges
    /// lie 510 from the middle, inside the column's 540. Widening a card means moving the x offsets
    /// in Build too.
    /// </summary>
    private static readonly Vector2 CardSize = new(320f, 420f);

    public static StartMenuParts Build(SceneObject canvas, ScreenAssets assets)
    {
        // The offset is one full reference height with y pointing down, so the hidden content
        // waits just below the reference area.
        var screen = ScreenKit.Screen(canvas, "StartMenu", assets.UISystem, new Vector2(0f, 1920f), assets.StartMenu);
        var column = screen.Column;

        // The lane area first, so that everything above it is drawn, and pressed, over it.
        var lane = column.AddChild("Lane");
        // The insets run left, top, right, bottom: the lane starts 20 units below UpgradesBottom,
        // at 780, and stretches to the column's bottom edge, so a taller window gives it the extra
        // height.
        lane.AddComponent<UiRect>().Stretch(0f, UpgradesBottom + 20f, 0f, 0f);
        // The image is invisible but still needed: as a blocking image it is the surface that
        // catches the tap.
        ScreenKit.Fill(lane, ColorRgba.Clear, UiSprite.Solid, blocks: true);
        var laneButton = lane.AddComponent<UiButton>();
        // The lane button is not made by ScreenKit.Pressable, which adds the click sound itself,
        // so the sound is added by hand here.
        lane.AddComponent<ButtonSound>().AudioSystem = assets.Audio;
        // Bar and invitation are both anchored to the lane's bottom edge, 420 and 170 units up, so
        // they keep their distance to each other and to the edge at any window height.
        var timingBar = TimingBarWidget.Build(lane.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -420f));
        var invitation = ScreenKit.Pill(lane, "Invitation", new Vector2(0.5f, 1f), new Vector2(700f, 140f), new Vector2(0f, -170f));
        var caption = ScreenKit.Label(invitation, "Caption", StartControl.ReadyText, 72f, UiPalette.OnColor, new Vector2(0.5f, 0.5f), new Vector2(660f, 120f));
        var start = lane.AddComponent<StartControl>();
        // GameScreens reads this button from the returned parts as the menu's keyboard entry, so
        // it has to be set before Build returns.
        start.Button = laneButton;
        start.Caption = caption;

        var coins = ScreenKit.Pill(column, "Coins", TopLeft, new Vector2(380f, 120f), new Vector2(40f, 40f));
        ScreenKit.Icon(coins, "Coin", UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(96f), new Vector2(14f, 0f));
        var coinsText = ScreenKit.Label(coins, "Amount", "0", 68f, UiPalette.OnColor, new Vector2(0f, 0.5f), new Vector2(250f, 100f), new Vector2(120f, 0f), TextAnchor.MiddleLeft);
        // ScreenKit.Screen leaves the content inactive, so the text is wired up before the menu is
        // first shown.
        var logic = screen.Content.AddComponent<StartMenuLogic>();
        logic.CoinsText = coinsText;

        var gear = ScreenKit.IconButton(column, "SettingsButton", UiIcons.Gear, UiPalette.Calm, UiPalette.CalmLip, TopRight, 130f, new Vector2(-40f, 36f), assets.Audio);

        var strip = BuildStrip(column, screen.Content);

        // The list order has to follow the x offsets, since StartMenuParts promises the cards from
        // left to right.
        var upgrades = new List<UpgradeButtonWidget>
        {
            BuildCard(column, PowerupEnum.Rockets, "Rockets", UiIcons.Rocket, -350f, assets),
            BuildCard(column, PowerupEnum.Explosion, "Blast", UiIcons.Burst, 0f, assets),
            BuildCard(column, PowerupEnum.Money, "Coins", UiIcons.Coin, 350f, assets),
        };

        return new StartMenuParts(screen, logic, strip, upgrades, start, gear, timingBar);
    }

    private static LevelProgressionWidget BuildStrip(SceneObject column, SceneObject content)
    {
        const float step = 150f;
        const float gap = 30f;
        // One gap comes before each step and one after the last: 5 × (150 + 30) + 30 = 930 units,
        // which fits the 1080 column. A sixth step would need 1110 and overflow it.
        var strip = ScreenKit.Pill(column, "LevelStrip", Top, new Vector2((StripSteps * (step + gap)) + gap, 84f), new Vector2(0f, 196f));
        var widget = content.AddComponent<LevelProgressionWidget>();
        widget.PassedLevelColor = UiPalette.StripPassed;
        widget.CurrentLevelColor = UiPalette.StripCurrent;
        widget.LockedLevelColor = UiPalette.StripLocked;
        for (var i = 0; i < StripSteps; i++)
        {
            // The left edges fall at 30, 210, 390, 570 and 750, so the last step ends at 900 and
            // leaves the closing gap of 30.
            var x = gap + (i * (step + gap));
            var stepObject = ScreenKit.Box(strip, "Step" + (i + 1), new Vector2(0f, 0.5f), new Vector2(step, 40f), new Vector2(x, 0f));
            // Images are added from left to right, so an index in the widget's list is a position
            // on the strip. Each starts in the locked colour.
            widget.BackgroundImages.Add(ScreenKit.Fill(stepObject, UiPalette.StripLocked, UiSprite.Rounded(20f)));
        }

        return widget;
    }

    /// <summary>
    /// Builds one upgrade card, which is a single button from edge to edge. The price tag at its
    /// foot holds three sections for buying, watching an advert and being maxed, and the widget
    /// gets all three; only the buy section starts active.
    /// </summary>
    private static UpgradeButtonWidget BuildCard(SceneObject column, PowerupEnum powerup, string title, UiTexture icon, float x, ScreenAssets assets)
    {
        var (button, face) = ScreenKit.Pressable(column, "Upgrade" + powerup, UiPalette.Card, UiPalette.Idle, Top, CardSize, new Vector2(x, 320f), assets.Audio);
        ScreenKit.Icon(face, "Icon", icon, Top, new Vector2(130f), new Vector2(0f, 22f));
        ScreenKit.Label(face, "Title", title, 52f, UiPalette.Ink, Top, new Vector2(290f, 64f), new Vector2(0f, 158f));
        var level = ScreenKit.Label(face, "Level", "Level 1", 40f, UiPalette.InkSoft, Top, new Vector2(290f, 52f), new Vector2(0f, 222f));

        var tag = ScreenKit.Box(face, "Tag", new Vector2(0.5f, 1f), new Vector2(280f, 100f), new Vector2(0f, -18f));
        // This idle fill lies under all the sections. The buy and advert sections cover it with
        // fills of their own, but the maxed section has only a caption, so there the idle colour
        // shows through.
        ScreenKit.Fill(tag, UiPalette.Idle, UiSprite.Rounded(50f));
        var buy = ScreenKit.Box(tag, "Buy", new Vector2(0.5f, 0.5f), new Vector2(280f, 100f));
        var buyFill = ScreenKit.Fill(buy, UiPalette.Go, UiSprite.Rounded(50f));
        var coin = ScreenKit.Icon(buy, "Coin", UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(70f), new Vector2(16f, 0f));
        var advert = ScreenKit.Box(tag, "Advert", new Vector2(0.5f, 0.5f), new Vector2(280f, 100f));
        ScreenKit.Fill(advert, UiPalette.Advert, UiSprite.Rounded(50f));
        ScreenKit.Icon(advert, "Play", UiIcons.Play, new Vector2(0f, 0.5f), new Vector2(70f), new Vector2(16f, 0f));
        advert.SetActive(false);
        // The price hangs on the tag rather than inside a section, so one text serves both buying
        // and adverts, and coming after them it is drawn over their fills. It spans 86 to 266 of
        // the tag's 280 units, starting just where the icon (16 to 86) ends.
        var price = ScreenKit.Label(tag, "Price", "0", 56f, UiPalette.OnColor, new Vector2(1f, 0.5f), new Vector2(180f, 90f), new Vector2(-14f, 0f));

        // The price leaves room for the coin or play icon on its left; "MAX" has no icon, so it sits in the middle.
        var maxed = ScreenKit.Box(tag, "Maxed", new Vector2(0.5f, 0.5f), new Vector2(280f, 100f));
        ScreenKit.Label(maxed, "Caption", UpgradeButtonWidget.TopPriceText, 56f, UiPalette.Ink, new Vector2(0.5f, 0.5f), new Vector2(240f, 90f));
        maxed.SetActive(false);
        // The widget shares the object that carries the button and its click sound, not the face
        // that holds the visuals.
        var widget = button.SceneObject.AddComponent<UpgradeButtonWidget>();
        widget.Powerup = powerup;
        widget.UpgradeButton = button;
        widget.LevelText = level;
        widget.PriceText = price;
        widget.BuySection = buy;
        widget.AdSection = advert;
        widget.MaxedSection = maxed;
        widget.BuyFill = buyFill;
        widget.BuyIcon = coin;
        widget.RewardedAdAvailability = assets.RewardedAdAvailability;
        return widget;
    }
}
