using System;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The loading screen's bar: laying the tiles out takes one frame, scanning the lane for paths the rest, so the bar
/// starts at <see cref="TilesShare"/> once the scan begins and fills with the scan's progress. It starts empty each
/// time the screen opens and never moves back.
/// </summary>
public sealed class LoadingProgressLogic : Component
{
    /// <summary>The share of the bar that stands for laying out the tiles.</summary>
    public const float TilesShare = 0.15f;

    private Pathfinder? _pathfinder;

    /// <summary>The bar.</summary>
    public UiSlider? Bar { get; set; }

    protected override void OnEnable() => Bar?.SetValueWithoutNotify(0f);

    protected override void Update()
    {
        if (Bar is not { } bar)
        {
            return;
        }

        _pathfinder = _pathfinder is { IsDestroyedOrPending: false } ? _pathfinder : Scene.FindFirst<Pathfinder>();
        if (_pathfinder?.ActiveScan is not { } scan)
        {
            return;
        }

        var shown = TilesShare + ((1f - TilesShare) * scan.Progress);
        bar.NormalizedValue = MathF.Max(bar.NormalizedValue, shown);
    }
}
