using System.Collections.Generic;

namespace Salvo.Bench.FrameCost;

/// <summary>What <see cref="LevelLoadProbe"/> measured: the content load and every frame of each level's load.</summary>
internal sealed class LevelLoadFigures
{
    public LevelLoadFigures(double contentMs) => ContentMs = contentMs;

    /// <summary>Reading and checking the content folder through the template catalogue.</summary>
    public double ContentMs { get; }

    public List<Level> Levels { get; } = new();

    /// <summary>The longest single frame of any level's load.</summary>
    public double WorstFrameMs => Worst().Ms;

    /// <summary>The JIT compilation time on the game thread within the frame of <see cref="WorstFrameMs"/>.</summary>
    public double WorstFrameJitMs => Worst().JitMs;

    private (double Ms, double JitMs) Worst()
    {
        var worst = (0.0, 0.0);
        foreach (var level in Levels)
        {
            for (var i = 0; i < level.Frames.Count; i++)
            {
                if (level.Frames[i] > worst.Item1)
                {
                    worst = (level.Frames[i], level.JitFrames[i]);
                }
            }
        }

        return worst;
    }

    /// <summary>One level's load: the frame that lays the tiles, then the frames of the scan.</summary>
    public sealed class Level
    {
        public Level(int number) => Number = number;

        public int Number { get; }

        /// <summary>Every frame of the load, the laying frame first.</summary>
        public FrameSamples Frames { get; } = new();

        /// <summary>The game thread's JIT compilation time in each frame of <see cref="Frames"/>.</summary>
        public FrameSamples JitFrames { get; } = new();

        /// <summary>The frame that laid the tiles (and took the scan's first step).</summary>
        public double LayFrameMs => Frames.First;

        public bool Finished { get; set; }

        public int Tiles { get; set; }
    }
}
