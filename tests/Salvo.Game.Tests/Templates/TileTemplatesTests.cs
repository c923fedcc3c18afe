/*
 * Instantiates tiles from the game's template catalogue, puts a rigid box on or above them and
 * steps the physics to see where the box ends up. Each test owns its scene and advances it by hand
 * in sixtieths of a second, so no time passes between the calls to Step.
 */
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
        // Relative to the tile's centre at z = 100, the piece starts 6 to the side, 10 further
        // along and 4 up.
        piece.Transform.Position = new Vector3(6f, 4f, 110f);
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        piece.AddComponent<Rigidbody>();

        // 180 steps of a sixtieth give the piece three seconds to fall and settle.
        for (var i = 0; i < 180; i++)
        {
            scene.Step(1f / 60f);
        }

        // A box of size 1 resting on a surface at height 0 has its centre at 0.5.
        Assert.Equal(0.5f, piece.Transform.Position.Y, 0.1f);
        Assert.Equal(configurable, tile.GetComponent<TileLogic>() is not null);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-22.5f)]
    [InlineData(45f)]
    [InlineData(-45f)]
    public void A_piece_thrown_up_the_lane_by_the_strongest_blast_is_stopped_by_the_finishs_walls(float degrees)
    {
        // From where the boss stands, at its hull's height and size, as fast as a blast of the top explosion upgrade
        // throws it (35 + 50), anywhere within the boss's fan of ±45°.
        var scene = new Scene(new SceneOptions { Seed = 1 });
        var finish = scene.Instantiate(TemplateCatalog.CreateGame().Get("FinishTile"), new Vector3(0f, 0f, 300f), Quaternion.Identity).Transform;
        var piece = scene.CreateObject("Hull");
        piece.Layer = GameLayers.Projectile;
        piece.Transform.Position = finish.Position + new Vector3(0f, 3f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(6.3f, 1.4f, 9.9f);
        var body = piece.AddComponent<Rigidbody>();
        scene.Step(1f / 60f);
        var angle = degrees * (System.MathF.PI / 180f);
        // The angle is measured from the z axis: 0° throws straight along the lane, and 45° gives
        // about 60.1 along both x and z.
        body.AddForce(new Vector3(System.MathF.Sin(angle), 0f, System.MathF.Cos(angle)) * 85f, ForceMode.VelocityChange);

        for (var i = 0; i < 60 * 4; i++)
        {
            scene.Step(1f / 60f);
        }

        var place = piece.Transform.Position - finish.Position;
        // The place is relative to the finish's centre after four seconds: still above the ground,
        // less than 11.5 to either side, and ahead of the centre by less than 28.
        Assert.True(place.Y > 0f && System.MathF.Abs(place.X) < 11.5f && place.Z is > 0f and < 28f, $"the piece came to rest at {place} from the finish's centre");
    }
}
