/*
 * Assembles each end screen in two steps: Frame makes what both share (sliding screen, backdrop,
 * card, ribbon, coin figure), then BuildWon or BuildLost adds an advert-coloured button, the logic
 * component that governs it and the green button. Numbers are not passed in as values: display
 * components are bound to variables from ScreenAssets and given a text pattern. The methods keep
 * no state between calls; the caller gets the pieces it has to wire in an EndScreenParts.
 */
using System.Numerics;
using Ostrel.Systems.UI;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the two end-of-level screens, each a card that slides in from below over the lane with a coloured ribbon,
/// the level's coins in large figures, an orange advert button and a green button that goes on. Won: "Level
/// complete!", the rewarded ×N button (shown while an advert is available) and continue. Lost: "Level failed",
/// retry, and skip level (shown once enough levels were lost in a row).
/// </summary>
public static class EndScreens
{
    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so a negative y offset from
    /// Bottom lifts a button into the card.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 CardSize = new(900f, 1100f);
    private static readonly Vector2 ButtonSize = new(740f, 170f);

    public static EndScreenParts BuildWon(SceneObject canvas, ScreenAssets assets)
    {
        var (screen, card, earned) = Frame(canvas, "Won", "Level complete!", UiPalette.Go, assets, assets.Won);

        var rewarded = AdvertButton(card, "Rewarded", assets, out var caption);
        // AdvertButton leaves the caption empty; here the bound variable fills it, so an amount of
        // 150 reads "Claim 150".
        var claim = caption.SceneObject.AddComponent<UIText_IntVariableDisplay>();
        claim.Variable = assets.RewardedEarnedMoney;
        claim.Context = "Claim {0}";
        // A child of the button's root, so it disappears with the button; the offset pushes it 24
        // right and 40 up from the top right corner.
        var badge = ScreenKit.Box(rewarded.SceneObject, "Multiplier", new Vector2(1f, 0f), new Vector2(150f, 96f), new Vector2(24f, -40f));
        ScreenKit.Fill(badge, UiPalette.Danger, UiSprite.Rounded(48f));
        var multiplier = ScreenKit.Label(badge, "Text", "×2", 56f, UiPalette.OnColor, Centre, new Vector2(130f, 84f)).SceneObject.AddComponent<UIText_IntVariableDisplay>();
        multiplier.Variable = assets.RewardedMoneyMultiplier;
        multiplier.Context = "×{0}";

        // Sits on the screen's content and not on the button it switches, so hiding the button
        // does not switch off the logic as well.
        var logic = screen.Content.AddComponent<LevelCompleteLogic>();
        logic.RewardedAdAvailability = assets.RewardedAdAvailability;
        logic.RewardedButton = rewarded.SceneObject;

        var next = ScreenKit.Button(card, "Continue", "Continue", UiPalette.Go, UiPalette.GoLip, Bottom, ButtonSize, new Vector2(0f, -60f), assets.Audio, 68f);
        // GameScreens makes Primary the button that Enter or Space presses without focus, so it
        // has to be the one that is not hidden by the logic.
        return new EndScreenParts(screen, earned, next.Button, rewarded);
    }

    public static EndScreenParts BuildLost(SceneObject canvas, ScreenAssets assets)
    {
        var (screen, card, earned) = Frame(canvas, "Lost", "Level failed", UiPalette.Danger, assets, assets.Lost);

        var skip = AdvertButton(card, "SkipLevel", assets, out var caption);
        caption.Text = "Skip level";
        var logic = screen.Content.AddComponent<EndMenuLogic>();
        logic.RemoteConfig = assets.RemoteConfig;
        logic.SkipLevelButton = skip.SceneObject;

        var retry = ScreenKit.Button(card, "Retry", "Retry", UiPalette.Go, UiPalette.GoLip, Bottom, ButtonSize, new Vector2(0f, -60f), assets.Audio, 68f);
        return new EndScreenParts(screen, earned, retry.Button, skip);
    }

    private static (ScreenParts Screen, SceneObject Card, UIText_IntVariableDisplay Earned) Frame(SceneObject canvas, string name, string title, ColorRgba ribbon, ScreenAssets assets, UIState state)
    {
        var screen = ScreenKit.Screen(canvas, name, assets.UISystem, new Vector2(0f, 1920f), state);
        var dim = screen.Content.AddChild("Dim");
        dim.AddComponent<UiRect>().Stretch();
        // The column with the card exists before the backdrop is added. Moving the backdrop to
        // first place keeps it behind the card; left last, it would cover the card and catch the
        // presses meant for its buttons.
        dim.Transform.SetSiblingIndex(0);
        ScreenKit.Fill(dim, UiPalette.Dim.WithAlpha(0.35f), UiSprite.Solid, blocks: true);

        var card = ScreenKit.Card(screen.Column, "Card", Centre, CardSize, new Vector2(0f, 40f));
        var header = ScreenKit.Box(card, "Ribbon", Top, new Vector2(CardSize.X, 200f));
        ScreenKit.Fill(header, ribbon, UiSprite.Rounded(56f));
        ScreenKit.Label(header, "Title", title, 92f, UiPalette.OnColor, Centre, new Vector2(820f, 150f));

        ScreenKit.Label(card, "EarnedCaption", "Coins earned", 52f, UiPalette.InkSoft, Top, new Vector2(700f, 70f), new Vector2(0f, 250f));
        var amount = ScreenKit.Box(card, "Earned", Top, new Vector2(700f, 170f), new Vector2(0f, 320f));
        var coin = ScreenKit.Icon(amount, "Coin", UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(150f), new Vector2(60f, 0f));
        var figure = ScreenKit.Label(amount, "Amount", "+0", 140f, UiPalette.Ink, new Vector2(0f, 0.5f), new Vector2(530f, 170f), new Vector2(170f, 0f), TextAnchor.MiddleLeft);
        // Replaces the starting positions of coin and figure once it runs. With a 700 wide row, a
        // 150 coin and a gap of 20, 530 is left for text; a text 200 wide puts the coin at 165 and
        // the figure at 335.
        var row = amount.AddComponent<CentredAmountRow>();
        row.Icon = coin.RectTransform;
        row.Amount = figure;
        row.Gap = 20f;
        var earned = figure.SceneObject.AddComponent<UIText_IntVariableDisplay>();
        earned.Variable = assets.EarnedMoney;
        earned.Context = "+{0}";
        return (screen, card, earned);
    }

    private static UiButton AdvertButton(SceneObject card, string name, ScreenAssets assets, out UiText caption)
    {
        // Shares anchor and size with the green button at -60: the offsets are 210 apart and the
        // buttons 170 tall, which leaves 40 between them.
        var (button, face) = ScreenKit.Pressable(card, name, UiPalette.Advert, UiPalette.AdvertLip, Bottom, ButtonSize, new Vector2(0f, -270f), assets.Audio);
        ScreenKit.Icon(face, "Play", UiIcons.Play, new Vector2(0f, 0.5f), new Vector2(110f), new Vector2(36f, 0f));
        caption = ScreenKit.Label(face, "Caption", string.Empty, 64f, UiPalette.OnColor, new Vector2(0f, 0.5f), new Vector2(520f, 130f), new Vector2(170f, 0f));
        return button;
    }
}
