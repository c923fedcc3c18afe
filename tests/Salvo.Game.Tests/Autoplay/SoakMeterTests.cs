using Ostrel.Systems.Ads;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Autoplay;

public sealed class SoakMeterTests
{
    [Fact]
    public void A_sample_leaves_out_what_waits_to_be_destroyed_and_advert_windows_and_tells_copies_in_the_pools_from_objects_that_escaped_them()
    {
        var scene = new Scene();
        var crate = new Template("Crate", o => scene.CreateObject("Lid", o.Transform));
        var pools = scene.Assets.Add(new SimpleObjectPoolSystem { Name = "Pools" });
        pools.ObjectsToPool.Add(scene.Assets.Add(new ObjectPoolData { Name = "Crate", Template = crate, PreloadNumber = 3, AdditionalLoadOnDemand = 1 }));
        pools.Initialize();
        scene.CreateObject("Stage");

        // One copy handed out stays under its pool; another was moved out of it, as a leak would be.
        pools.GetObjectFromPool("Crate");
        pools.GetObjectFromPool("Crate")!.Transform.SetParent(null, keepWorld: true);
        var wreck = scene.CreateObject("Wreck");
        scene.CreateObject("Flames", wreck.Transform);
        scene.Destroy(wreck);
        scene.Log.Error("a broken piece");
        AdOverlay.Create(scene, AdKind.Rewarded, seconds: 0f);

        var sample = SoakMeter.Measure(scene, pools, run: 2, seed: 9, level: 4);

        // ObjectPool root + Crate holder + 3 copies of 2 objects + Stage; the wreck and its flames are on their way out,
        // and the advert window that has paid out is the ad network's.
        // Of the 3 copies 1 is idle: the one handed out and the one moved away are both out.
        Assert.Equal(new SoakSample(2, 9, 4, LiveObjects: 9, OutsidePools: 4, PooledCopies: 1, CopiesOut: 2, sample.ManagedBytes, ErrorLines: 1), sample);
        Assert.True(sample.ManagedBytes > 0);
    }
}
