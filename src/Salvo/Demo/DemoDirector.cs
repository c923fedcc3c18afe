using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Audio;
using Salvo.Engine.Cameras;
using Salvo.Engine.Particles;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Demo;

/// <summary>
/// Plays the demo: after a still start the character raises the launcher and the view blends to the gameplay camera;
/// the rig rolls along the lane, a blast goes off ahead every two seconds with a floating "+100", a thump and a shake;
/// every eight seconds the view blends back to the close camera for a moment.
/// </summary>
internal sealed class DemoDirector : Component
{
    private const float Speed = 6f;
    private const float LaneLength = 160f;

    private float _nextBlast = DemoScene.StillSeconds + 1f;
    private float _shake;

    public Transform Rig { get; set; } = null!;

    public VirtualCamera StartCamera { get; set; } = null!;

    public VirtualCamera GameplayCamera { get; set; } = null!;

    public Animator? Animator { get; set; }

    public ParticleSystem Explosion { get; set; } = null!;

    public WorldText Score { get; set; } = null!;

    public AudioSource Speaker { get; set; } = null!;

    public AudioClip Boom { get; set; } = null!;

    protected override void Update()
    {
        var time = (float)Scene.Time.Time;
        if (time < DemoScene.StillSeconds)
        {
            return;
        }

        var cycle = (time - DemoScene.StillSeconds) % 8f;
        var closeUp = cycle > 6.5f;
        GameplayCamera.Priority = closeUp ? 0 : 2;
        Animator?.SetBool("Shoot", !closeUp);
        var z = Rig.Position.Z + (Speed * Scene.Time.DeltaTime);
        Rig.Position = new Vector3(0f, 0f, z > LaneLength ? 0f : z);

        if (time >= _nextBlast)
        {
            _nextBlast = time + 2f;
            var at = Rig.Position + new Vector3(Scene.Random.Range(-3f, 3f), 0.8f, 16f);
            Explosion.Transform.Position = at;
            Explosion.Play();
            Score.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
            Score.Text = "+100";
            Speaker.PlayOneShot(Boom, 0.7f);
            _shake = 0.25f;
        }

        _shake -= Scene.Time.DeltaTime;
        GameplayCamera.NoiseAmplitudeGain = _shake > 0f ? 6f : 0f;
        Score.Transform.Position += new Vector3(0f, 1.2f * Scene.Time.DeltaTime, Speed * Scene.Time.DeltaTime);
    }
}
