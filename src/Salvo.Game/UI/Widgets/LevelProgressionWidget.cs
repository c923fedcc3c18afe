using System.Collections.Generic;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

/// <summary>
/// The level strip: one image per step, coloured passed, current or locked from the saved level (counted from 0).
/// The level is used as it is, not folded into the strip: once it reaches the number of images, every step shows
/// passed. Refreshes on enabling and on every change of the save record while enabled.
/// </summary>
public sealed class LevelProgressionWidget : SaveRecordListener
{
    private readonly List<UiImage> _backgroundImages = new();

    public ColorRgba PassedLevelColor { get; set; } = ColorRgba.Green;

    public ColorRgba CurrentLevelColor { get; set; } = ColorRgba.Yellow;

    public ColorRgba LockedLevelColor { get; set; } = ColorRgba.Gray;

    /// <summary>One image per step of the strip, in order.</summary>
    public List<UiImage> BackgroundImages => _backgroundImages;

    /// <summary>Colours step i passed when i is below <paramref name="level"/>, current at it, locked above it.</summary>
    public void UpdateProgression(int level)
    {
        for (var i = 0; i < _backgroundImages.Count; i++)
        {
            _backgroundImages[i].Color = i < level ? PassedLevelColor : i == level ? CurrentLevelColor : LockedLevelColor;
        }
    }

    protected override void SaveGameModified(SaveStructure save) => UpdateProgression(save.Level);
}
