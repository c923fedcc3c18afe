using Salvo.Engine.Mathematics;

/// <summary>
/// The colours of every screen: white cards with a soft shadow over the world, bold green for the way forward, warm
/// orange for anything an advert pays for, gold for coins, a deep navy ink for text. Each meaning keeps one colour on
/// every screen, so a player learns them once.
/// </summary>
public static class UiPalette
{
    public static readonly ColorRgba Card = ColorRgba.FromBytes(250, 251, 255);
    public static readonly ColorRgba CardShadow = ColorRgba.FromBytes(20, 32, 68, 70);
    public static readonly ColorRgba Inset = ColorRgba.FromBytes(234, 240, 250);
    public static readonly ColorRgba Ink = ColorRgba.FromBytes(30, 40, 74);
    public static readonly ColorRgba InkSoft = ColorRgba.FromBytes(98, 110, 140);
    public static readonly ColorRgba OnColor = ColorRgba.White;

    public static readonly ColorRgba Go = ColorRgba.FromBytes(62, 200, 96);
    public static readonly ColorRgba GoLip = ColorRgba.FromBytes(36, 150, 66);
    public static readonly ColorRgba Advert = ColorRgba.FromBytes(255, 146, 38);
    public static readonly ColorRgba AdvertLip = ColorRgba.FromBytes(214, 102, 16);
    public static readonly ColorRgba Calm = ColorRgba.FromBytes(56, 142, 255);
    public static readonly ColorRgba CalmLip = ColorRgba.FromBytes(32, 98, 210);
    public static readonly ColorRgba Danger = ColorRgba.FromBytes(240, 84, 84);
    public static readonly ColorRgba DangerLip = ColorRgba.FromBytes(186, 48, 56);
    public static readonly ColorRgba Idle = ColorRgba.FromBytes(178, 186, 204);
    public static readonly ColorRgba IdleLip = ColorRgba.FromBytes(138, 146, 166);

    // A coin price the coins do not cover: a pale tag, a deep red price that reads well on it, a faded coin.
    public static readonly ColorRgba ShortFill = ColorRgba.FromBytes(226, 231, 242);
    public static readonly ColorRgba ShortPrice = ColorRgba.FromBytes(196, 44, 52);
    public static readonly ColorRgba ShortIcon = ColorRgba.FromBytes(255, 255, 255, 110);

    public static readonly ColorRgba Coin = ColorRgba.FromBytes(255, 198, 40);
    public static readonly ColorRgba CoinDeep = ColorRgba.FromBytes(226, 150, 18);
    public static readonly ColorRgba Boss = ColorRgba.FromBytes(222, 44, 64);
    public static readonly ColorRgba Tank = ColorRgba.FromBytes(246, 150, 52);

    public static readonly ColorRgba Pill = ColorRgba.FromBytes(18, 26, 52, 150);
    public static readonly ColorRgba Dim = ColorRgba.FromBytes(10, 16, 36, 150);
    public static readonly ColorRgba LoadingSky = ColorRgba.FromBytes(74, 170, 255);
    public static readonly ColorRgba LoadingGround = ColorRgba.FromBytes(122, 199, 92);

    public static readonly ColorRgba StripPassed = ColorRgba.FromBytes(62, 200, 96);
    public static readonly ColorRgba StripCurrent = ColorRgba.FromBytes(255, 198, 40);
    public static readonly ColorRgba StripLocked = ColorRgba.FromBytes(255, 255, 255, 110);

    public static readonly ColorRgba SwitchOff = ColorRgba.FromBytes(190, 198, 214);
}
