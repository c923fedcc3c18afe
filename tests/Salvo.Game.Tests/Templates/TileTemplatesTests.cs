using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class TileTemplatesTests
{
    [Theory]
    [InlineData("StartTile", false)]
    [InlineData("MeadowTile", true)]
    [InlineData("DesertTile", true)]
    [InlineData("SnowTile", true)]
    [InlineData("FinishTile", true)]
    public void Wreckage_dropped_on_a_tile_comes_to_rest_on_its_road_and_only_pooled_tiles_take_a_configuration(string name, bool configurable)
    {
        var scene = new Scene(new SceneOptions { Seed = 1 });
        var tile = scene.Instantiate(TemplateCatalog.CreateGame().Get(name), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        var piece = scene.CreateObject("Piece");
        piece.Layer = GameLayers.Projectile;
        piece.Transform.Position = new Vector3(6f, 4f, 110f);
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        piece.AddComponent<Rigidbody>();

        for (var i = 0; i < 180; i++)
        {
            scene.Step(1f / 60f);
        }

        Assert.Equal(0.5f, piece.Transform.Position.Y, 0.1f);
        Assert.Equal(configurable, tile.GetComponent<TileLogic>() is not null);
    }
}
