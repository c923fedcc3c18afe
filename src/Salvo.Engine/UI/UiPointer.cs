using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>Pointer queries across all the canvases of a scene, in the order they are drawn.</summary>
public static class UiPointer
{
    /// <summary>
    /// Fills <paramref name="canvases"/> (cleared first) with the scene's live root canvases in draw order: by
    /// <see cref="Canvas.SortOrder"/>, equal orders in hierarchy order.
    /// </summary>
    public static void CollectCanvases(Scene scene, List<Canvas> canvases)
    {
        canvases.Clear();
        scene.FindAll(canvases);
        canvases.RemoveAll(static c => !c.IsRoot);

        // Insertion sort: stable, allocation-free, and the list is short and usually sorted already.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > canvas.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = canvas;
        }
    }

    /// <summary>The topmost graphic that blocks touches at <paramref name="screenPosition"/> over <paramref name="canvases"/> (in draw order), and its canvas.</summary>
    public static UiGraphic? HitTopmost(List<Canvas> canvases, Vector2 screenPosition, out Canvas? owner)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].HitTest(screenPosition);
            if (hit is not null)
            {
                owner = canvases[i];
                return hit;
            }
        }

        owner = null;
        return null;
    }

    /// <summary>
    /// Moves hover to what lies under the pointer (null when there is none, e.g. the mouse left the window), sending
    /// enter and exit hooks; a host calls it once per frame with the canvases of <see cref="CollectCanvases"/>.
    /// </summary>
    public static void UpdateHover(List<Canvas> canvases, Vector2? screenPosition)
    {
        UiGraphic? hit = null;
        Canvas? owner = null;
        if (screenPosition is { } position)
        {
            hit = HitTopmost(canvases, position, out owner);
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.SetHover(ReferenceEquals(canvas, owner) ? hit : null, screenPosition ?? Vector2.Zero);
        }
    }
}
