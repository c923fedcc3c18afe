using System;
using Salvo.Engine.Scenes;

/// <summary>
/// The wall segments that narrow the lane from the left and from the right, on <see cref="GameLayers.Wall"/>. A tile
/// puts them under its "Left Wall" and "Right Wall" groups, whose <see cref="WallController"/> a rocket marks when it
/// runs into any segment of the group.
/// </summary>
public static class WallTemplates
{
    public static Template Left { get; } = new("WallLeft", root => Build(root, WallModel.BuildLeft));

    public static Template Right { get; } = new("WallRight", root => Build(root, WallModel.BuildRight));

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Left, TemplateKind.Wall);
        catalog.Add(Right, TemplateKind.Wall);
    }

    private static void Build(SceneObject root, Action<SceneObject> model)
    {
        model(root);
        GameLayers.SetLayerInTree(root, GameLayers.Wall);
    }
}
