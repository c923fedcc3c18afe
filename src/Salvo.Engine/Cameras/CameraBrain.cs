using System.Collections.Generic;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Cameras;

/// <summary>
/// Drives the real camera on its object from the virtual cameras, in LateUpdate: the live virtual camera of highest
/// priority wins (ties go to the one enabled last). When the winner changes, the camera eases from where it was to the
/// new one over <see cref="DefaultBlend"/> seconds of game time (smooth start and stop); while the previous camera is
/// still live the blend follows both as they move. 0 cuts at once. The winner's noise shakes the result.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<VirtualCamera> _candidates = new();
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private CameraState _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds of the eased blend when the winning virtual camera changes.</summary>
    public float DefaultBlend { get; set; } = 1f;

    /// <summary>The virtual camera that drives the camera now (the target of a running blend).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration - 1e-4f;

    /// <summary>The pose given to the camera in the last LateUpdate, before noise.</summary>
    public CameraState Output => _output;

    protected internal override void LateUpdate()
    {
        var best = FindBest();
        if (best is null)
        {
            return;
        }

        if (!ReferenceEquals(best, ActiveCamera))
        {
            BeginBlend(best);
        }

        var target = best.ComputeState();
        best.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        var state = target;
        if (IsBlending)
        {
            _blendElapsed += Scene.Time.DeltaTime;
            var from = _blendFromCamera is { IsActiveAndEnabled: true } previous ? previous.ComputeState() : _blendFromState;
            var t = System.Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            state = CameraState.Lerp(from, target, t * t * (3f - (2f * t)));
        }

        _output = state;
        _hasOutput = true;
        var (offset, turn) = best.SampleNoise(Scene.Time.Time);
        Transform.SetPositionAndRotation(state.Position + offset, System.Numerics.Quaternion.Normalize(state.Rotation * turn));
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = state.FieldOfView;
        }
    }

    private void BeginBlend(VirtualCamera next)
    {
        var previous = ActiveCamera;
        ActiveCamera = next;
        if (!_hasOutput || DefaultBlend <= 0f)
        {
            _blendDuration = 0f;
            return;
        }

        // A switch in the middle of a blend starts from the pose shown now, so the camera never jumps.
        _blendFromCamera = IsBlending ? null : previous;
        _blendFromState = _output;
        _blendElapsed = 0f;
        _blendDuration = DefaultBlend;
    }

    private VirtualCamera? FindBest()
    {
        _candidates.Clear();
        LiveComponents<VirtualCamera>.CopyTo(Scene, _candidates);
        VirtualCamera? best = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (best is null || candidate.Priority > best.Priority || (candidate.Priority == best.Priority && candidate.EnableOrder > best.EnableOrder))
            {
                best = candidate;
            }
        }

        _candidates.Clear();
        return best;
    }
}
