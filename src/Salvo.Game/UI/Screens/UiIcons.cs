/*
 * Draws the icons in code by asking, for each pixel, how far it lies from the edge of a shape. The
 * shape helpers return a signed distance, negative inside; Layer turns it into a colour with
 * coverage, Over stacks the layers, and Draw samples the result into a texture. Distances combine
 * by arithmetic: the smaller of two joins shapes, the larger intersects them, and subtracting a
 * constant swells a shape and rounds its corners. Each texture is made when its property is first
 * read and shared by all later readers.
 */
using System;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

/// <summary>
/// The screens' icons, drawn once from distance functions into small textures with smooth edges: coin, gear, pause,
/// advert play mark, done tick, rocket, tank and the boss's crown. Icons in colour keep their colours under a white image;
/// the white ones take the image's colour.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Sets the texture's side and also the scale by which Layer turns distances into pixels, so
    /// edges stay one pixel wide if it changes. One pixel is 1/128, about 0.008 units.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Layers go from bottom to top: the smaller disc leaves a dark rim 0.1 wide, about 13 pixels,
    /// and the highlight sits up and to the left because y points down.
    /// </summary>
    private static readonly Lazy<UiTexture> CoinTexture = new(() => Draw("Coin", static p => Over(
        Layer(Circle(p, 0.47f), UiPalette.CoinDeep),
        Layer(Circle(p, 0.37f), UiPalette.Coin),
        Layer(Box(p - new Vector2(0f, 0f), new Vector2(0.06f, 0.2f), 0.05f), UiPalette.CoinDeep),
        Layer(Circle(p - new Vector2(-0.17f, -0.17f), 0.07f), ColorRgba.White.WithAlpha(0.7f)))));

    private static readonly Lazy<UiTexture> GearTexture = new(() => Draw("Gear", static p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times per turn, giving eight teeth. The 0.2 threshold makes each
        // tooth about 20° wide out of its 45° share.
        var outer = MathF.Cos(angle * 8f) > 0.2f ? 0.46f : 0.35f;
        // The larger distance keeps only points within the outer radius and outside the hole: at
        // 0.1 from the middle the second term is 0.05, which is positive and so transparent.
        var ring = MathF.Max(p.Length() - outer, 0.15f - p.Length());
        return Layer(ring, ColorRgba.White);
    }));

    /// <summary>
    /// Each bar is 0.2 wide and centred 0.16 from the middle, which leaves a gap of 0.12 between
    /// them.
    /// </summary>
    private static readonly Lazy<UiTexture> PauseTexture = new(() => Draw("Pause", static p => Layer(
        MathF.Min(Box(p - new Vector2(-0.16f, 0f), new Vector2(0.1f, 0.34f), 0.05f), Box(p - new Vector2(0.16f, 0f), new Vector2(0.1f, 0.34f), 0.05f)),
        ColorRgba.White)));

    private static readonly Lazy<UiTexture> PlayTexture = new(() => Draw("Play", static p => Over(
        Layer(Circle(p, 0.47f), ColorRgba.White),
        Layer(Triangle(p, new Vector2(-0.14f, -0.24f), new Vector2(-0.14f, 0.24f), new Vector2(0.26f, 0f)) - 0.02f, UiPalette.Advert))));

    /// <summary>
    /// Two line segments sharing the point (-0.06, 0.18) form the tick; subtracting 0.06 turns them
    /// into a stroke 0.12 thick with round ends and a round joint.
    /// </summary>
    private static readonly Lazy<UiTexture> DoneTexture = new(() => Draw("Done", static p => Over(
        Layer(Circle(p, 0.48f), UiPalette.Go),
        Layer(MathF.Min(Segment(p, new Vector2(-0.22f, 0.02f), new Vector2(-0.06f, 0.18f)), Segment(p, new Vector2(-0.06f, 0.18f), new Vector2(0.24f, -0.16f))) - 0.06f, ColorRgba.White))));

    /// <summary>
    /// The fins come first so that the body hides their inner edges: they start at x = ±0.12 and
    /// the body reaches ±0.13. The nose likewise overlaps the body's rounded top, so no gap shows.
    /// </summary>
    private static readonly Lazy<UiTexture> RocketTexture = new(() => Draw("Rocket", static p => Over(
        Layer(MathF.Min(
            Triangle(p, new Vector2(-0.12f, 0.14f), new Vector2(-0.3f, 0.42f), new Vector2(-0.12f, 0.42f)),
            Triangle(p, new Vector2(0.12f, 0.14f), new Vector2(0.12f, 0.42f), new Vector2(0.3f, 0.42f))), UiPalette.Calm),
        Layer(Box(p - new Vector2(0f, 0.1f), new Vector2(0.13f, 0.3f), 0.06f), ColorRgba.White),
        Layer(Triangle(p, new Vector2(-0.13f, -0.16f), new Vector2(0.13f, -0.16f), new Vector2(0f, -0.46f)) - 0.01f, UiPalette.Danger),
        Layer(Circle(p - new Vector2(0f, 0.02f), 0.06f), UiPalette.Calm))));

    private static readonly Lazy<UiTexture> TankTexture = new(() => Draw("Tank", static p => Over(
        Layer(Box(p - new Vector2(0f, 0.22f), new Vector2(0.42f, 0.1f), 0.09f), UiPalette.Ink),
        Layer(Box(p - new Vector2(0f, 0.06f), new Vector2(0.38f, 0.1f), 0.04f), UiPalette.Tank),
        Layer(Box(p - new Vector2(-0.04f, -0.1f), new Vector2(0.18f, 0.08f), 0.06f), UiPalette.Tank),
        Layer(Box(p - new Vector2(0.26f, -0.12f), new Vector2(0.2f, 0.035f), 0.02f), UiPalette.Ink))));

    /// <summary>
    /// Band and points are joined into one distance before the 0.02 is subtracted, so the whole
    /// outline swells evenly and no seams show. The points' bases at 0.12 reach into the band,
    /// which begins at 0.1.
    /// </summary>
    private static readonly Lazy<UiTexture> CrownTexture = new(() => Draw("Crown", static p => Over(
        Layer(MathF.Min(
            Box(p - new Vector2(0f, 0.2f), new Vector2(0.36f, 0.1f), 0.03f),
            MathF.Min(
                Triangle(p, new Vector2(-0.36f, 0.12f), new Vector2(-0.1f, 0.12f), new Vector2(-0.36f, -0.3f)),
                MathF.Min(
                    Triangle(p, new Vector2(-0.2f, 0.12f), new Vector2(0.2f, 0.12f), new Vector2(0f, -0.36f)),
                    Triangle(p, new Vector2(0.1f, 0.12f), new Vector2(0.36f, 0.12f), new Vector2(0.36f, -0.3f))))) - 0.02f, UiPalette.Boss),
        Layer(Circle(p - new Vector2(0f, 0.2f), 0.05f), UiPalette.Coin))));

    private static readonly Lazy<UiTexture> BurstTexture = new(() => Draw("Burst", static p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // Runs from 0 to 1 with eight peaks per turn; cubing narrows them into spikes, as a cosine
        // of 0.5 gives only 0.125. The outer radius thus swings between 0.3 and 0.47, and the
        // inner one between 0.2 and 0.3.
        var spikes = MathF.Pow(MathF.Abs(MathF.Cos(angle * 4f)), 3f);
        return Over(
            Layer(p.Length() - (0.3f + (0.17f * spikes)), UiPalette.Danger),
            Layer(p.Length() - (0.2f + (0.1f * spikes)), UiPalette.Advert),
            Layer(Circle(p, 0.12f), UiPalette.Coin));
    }));

    public static UiTexture Coin => CoinTexture.Value;

    /// <summary>An explosion: the blast upgrade.</summary>
    public static UiTexture Burst => BurstTexture.Value;

    public static UiTexture Gear => GearTexture.Value;

    public static UiTexture Pause => PauseTexture.Value;

    /// <summary>The advert mark: an orange play triangle in a white disc.</summary>
    public static UiTexture Play => PlayTexture.Value;

    /// <summary>A met objective: a white tick on a green disc.</summary>
    public static UiTexture Done => DoneTexture.Value;

    public static UiTexture Rocket => RocketTexture.Value;

    public static UiTexture Tank => TankTexture.Value;

    /// <summary>The boss objective's picture while the level names none of its own.</summary>
    public static UiTexture Crown => CrownTexture.Value;

    /// <summary>Draws <paramref name="shade"/> over a <see cref="Size"/>² texture, in coordinates from -0.5 to 0.5 with y down.</summary>
    private static UiTexture Draw(string name, Func<Vector2, ColorRgba> shade)
        => UiTexture.Generate(name, Size, Size, (x, y) => shade(new Vector2(((x + 0.5f) / Size) - 0.5f, ((y + 0.5f) / Size) - 0.5f)));

    /// <summary>A shape's colour at a point <paramref name="distance"/> from its edge (negative inside), smoothed over one pixel.</summary>
    private static ColorRgba Layer(float distance, ColorRgba color)
        => color.WithAlpha(color.A * Math.Clamp(0.5f - (distance * Size), 0f, 1f));

    /// <summary>Straight-alpha "over" of the layers, first at the bottom.</summary>
    private static ColorRgba Over(params ColorRgba[] layers)
    {
        var result = ColorRgba.Clear;
        foreach (var top in layers)
        {
            // A 0.7 highlight over an opaque disc gives 0.7 + 1 × 0.3 = 1, so the disc stays
            // opaque.
            var alpha = top.A + (result.A * (1f - top.A));
            if (alpha <= 0f)
            {
                // Nothing is visible at this point yet, and going on would divide by zero.
                continue;
            }

            // Dividing by the combined alpha keeps the colour unweighted: a half-covered edge over
            // nothing gives R × 0.5 / 0.5 = R, so edges fade out without darkening.
            result = new ColorRgba(
                ((top.R * top.A) + (result.R * result.A * (1f - top.A))) / alpha,
                ((top.G * top.A) + (result.G * result.A * (1f - top.A))) / alpha,
                ((top.B * top.A) + (result.B * result.A * (1f - top.A))) / alpha,
                alpha);
        }

        return result;
    }

    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    /// <summary>
    /// Signed distance to a rounded box centred on the origin. The half size includes the rounding,
    /// so a larger radius cuts the corners and does not enlarge the box; it should not exceed the
    /// smaller half side.
    /// </summary>
    private static float Box(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        // The first term measures outside the box, the second inside. For the coin's bar (0.06 by
        // 0.2, radius 0.05) the centre gives q = (-0.01, -0.15), so 0 - 0.01 - 0.05 = -0.06, the
        // distance to the nearest side.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // The clamp keeps the nearest point between the two ends, which is what rounds off a
        // stroke. The ends must differ, because their squared distance is the divisor.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // The distance to the nearest edge carries no sign, so the inside test supplies it.
        return IsInside(p, a, b, c) ? -edge : edge;
    }

    private static bool IsInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        // A point is inside when the three signs do not conflict, so corners may be listed in
        // either turning direction. For the play triangle, the origin gives about -0.067, -0.062
        // and -0.062: all negative, hence inside.
        return !((d1 < 0f || d2 < 0f || d3 < 0f) && (d1 > 0f || d2 > 0f || d3 > 0f));
    }

    /// <summary>
    /// The sign tells on which side of the line through a and b the point lies; zero means on the
    /// line.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
}
