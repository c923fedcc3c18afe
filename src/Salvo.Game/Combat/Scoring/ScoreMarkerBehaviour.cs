using System.Collections;
using System.Globalization;
using Salvo.Engine.Rendering;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

/// <summary>
/// A floating "+N" above a hit, with a hit marker shown only for its first moment. Owned by a
/// <see cref="ScoringSystem"/>: idle (inactive) in its queue, or on screen until its time is up and it goes back.
/// The code places a marker once; any rising or fading is the marker object's own animation.
/// </summary>
public sealed class ScoreMarkerBehaviour : Component
{
    /// <summary>Shows "+N".</summary>
    public WorldText? ScoreText;

    /// <summary>The owner the marker returns to; set when the marker is made.</summary>
    public ScoringSystem? ScoringSystem;

    /// <summary>Shown during the first <see cref="HitMarkerScreenTime"/> seconds of the marker.</summary>
    public SceneObject? HitMarker;

    /// <summary>Seconds the hit marker stays.</summary>
    public float HitMarkerScreenTime = 0.2f;

    /// <summary>
    /// Shows "+<paramref name="score"/>" and the hit marker, and returns the marker to its owner after
    /// <paramref name="timeOnScreen"/> seconds (or in the frame after the hit marker goes, if that is later).
    /// </summary>
    public void Activate(int score, float timeOnScreen)
    {
        if (ScoreText is not null)
        {
            ScoreText.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        }

        HitMarker?.SetActive(true);
        StartRoutine(TextDisplayRoutine(timeOnScreen));
    }

    private IEnumerator TextDisplayRoutine(float timeOnScreen)
    {
        yield return Wait.Seconds(HitMarkerScreenTime);
        HitMarker?.SetActive(false);
        yield return Wait.Seconds(timeOnScreen - HitMarkerScreenTime);
        ScoringSystem?.PutScoreMarkerBack(this);
    }
}
