using BenchmarkDotNet.Attributes;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Templates;

/// <summary>
/// What the game's look costs at start-up: synthesising every sound, and building one copy of the biggest models as
/// a pool preloads them (built inactive, then destroyed at the end of a frame so the scene stays the same size).
/// </summary>
[MemoryDiagnoser]
public class TemplateBuildBenchmarks
{
    private readonly Template _lightTank = new("TankLight", TankModel.BuildLight);
    private readonly Template _boss = new("Boss", TankModel.BuildBoss);
    private readonly Template _meadow = new("TileMeadow", TileModel.BuildMeadow);
    private readonly Template _launcher = new("Launcher15", root => LauncherModel.Build(root, LauncherModel.MaxRockets));
    private readonly Template _rocket = new("Rocket", root => RocketModel.Build(root));
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new Scene(new SceneOptions { Seed = 1 });

    [Benchmark]
    public GameSounds SynthesizeSounds() => GameSounds.Synthesize();

    [Benchmark]
    public void BuildLightTank() => BuildAndDiscard(_lightTank);

    [Benchmark]
    public void BuildBoss() => BuildAndDiscard(_boss);

    [Benchmark]
    public void BuildMeadowTile() => BuildAndDiscard(_meadow);

    [Benchmark]
    public void BuildLargestLauncher() => BuildAndDiscard(_launcher);

    [Benchmark]
    public void BuildRocket() => BuildAndDiscard(_rocket);

    private void BuildAndDiscard(Template template)
    {
        _scene.Instantiate(template, parent: null, active: false).Destroy();
        _scene.Step(0f);
    }
}
