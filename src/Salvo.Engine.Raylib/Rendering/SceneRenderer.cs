using System;
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Rendering;
using EngineMesh = Salvo.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib: the sky gradient, a depth pass from the light into the shadow map
/// (each batch's instances inside the shadow box), then every batch's instances in view in one instanced call with the
/// lit shader (half-Lambert, ambient, soft rim, 3×3 filtered shadows,
/// distance fog), then the world texts. Matrices are computed by the engine (see <see cref="Projection"/>) and handed
/// to rlgl directly, so raylib's own camera is never used. Create after the window is open; dispose before it closes.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Material _litMaterial;
    private readonly Material _depthMaterial;
    private readonly RenderTexture2D _shadowTarget;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _cameraPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _shadowStrengthLoc;
    private readonly int _shadowsOnLoc;
    private readonly int _lightVpLoc;
    /// <summary>Packed instance matrices of one batch; as large as the largest batch the collector makes room for.</summary>
    private Matrix4x4[] _packed = new Matrix4x4[RenderCollector.ParticleBatchCapacity];
    private bool _disposed;

    public SceneRenderer(TextDrawer text)
    {
        Text = text;
        _lit = LoadInstancedShader(Shaders.LitVertex, Shaders.LitFragment);
        _depth = LoadInstancedShader(Shaders.DepthVertex, Shaders.DepthFragment);
        _lightDirLoc = RL.GetShaderLocation(_lit, "lightDir");
        _lightColorLoc = RL.GetShaderLocation(_lit, "lightColor");
        _ambientLoc = RL.GetShaderLocation(_lit, "ambient");
        _cameraPosLoc = RL.GetShaderLocation(_lit, "cameraPos");
        _fogColorLoc = RL.GetShaderLocation(_lit, "fogColor");
        _fogRangeLoc = RL.GetShaderLocation(_lit, "fogRange");
        _shadowStrengthLoc = RL.GetShaderLocation(_lit, "shadowStrength");
        _shadowsOnLoc = RL.GetShaderLocation(_lit, "shadowsOn");
        _lightVpLoc = RL.GetShaderLocation(_lit, "lightVP");

        _shadowTarget = LoadShadowTarget(RenderCollector.ShadowMapSize);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
        _litMaterial.Maps[(int)MaterialMapIndex.Specular].Texture = _shadowTarget.Depth;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    public TextDrawer Text { get; }

    /// <summary>Instanced draw calls issued for the last frame (both passes).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws <paramref name="frame"/> into <paramref name="view"/> (window pixels). Leaves rlgl set up for 2D drawing in
    /// view pixels (origin at the view's top-left), so an overlay can draw right after.
    /// </summary>
    public void Draw(RenderFrame frame, Letterbox view, int windowHeight)
    {
        DrawCalls = 0;
        if (frame.HasCamera && frame.ShadowsEnabled)
        {
            DrawShadowMap(frame);
        }

        BeginView(view, windowHeight);
        DrawSky(frame, view);
        if (frame.HasCamera)
        {
            DrawLit(frame);
            BeginView(view, windowHeight);
            DrawTexts(frame);
        }
    }

    /// <summary>Sets the viewport and a 2D projection in view pixels for <paramref name="view"/>.</summary>
    public static void BeginView(Letterbox view, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // GL viewports count from the bottom of the window.
        Rlgl.Viewport(view.X, windowHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, view.Width, view.Height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        RL.UnloadShader(_lit);
        RL.UnloadShader(_depth);
        Rlgl.UnloadFramebuffer(_shadowTarget.Id);
    }

    private static void DrawSky(RenderFrame frame, Letterbox view)
    {
        var horizon = (int)MathF.Round(frame.HorizonViewportY * view.Height);
        var top = frame.SkyTopColor.ToRaylib();
        var bottom = frame.SkyHorizonColor.ToRaylib();
        if (horizon > 0)
        {
            RL.DrawRectangleGradientV(0, 0, view.Width, horizon, top, bottom);
        }

        if (horizon < view.Height)
        {
            RL.DrawRectangle(0, horizon, view.Width, view.Height - horizon, bottom);
        }
    }

    private void DrawShadowMap(RenderFrame frame)
    {
        RL.BeginTextureMode(_shadowTarget);
        RL.ClearBackground(Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.ShadowViewProjection));
        Rlgl.EnableDepthTest();
        var batches = frame.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            if (batches[i].CastsShadows)
            {
                DrawBatch(batches[i].Mesh, batches[i].ShadowPass, _depthMaterial);
            }
        }

        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
    }

    private void DrawLit(RenderFrame frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        Rlgl.EnableDepthTest();
        SetVector3(_lightDirLoc, frame.LightDirection);
        SetVector3(_lightColorLoc, frame.LightColor.ToRgb());
        SetVector3(_ambientLoc, frame.AmbientColor.ToRgb());
        SetVector3(_cameraPosLoc, frame.CameraPosition);
        SetVector3(_fogColorLoc, frame.SkyHorizonColor.ToRgb());
        RL.SetShaderValue(_lit, _fogRangeLoc, new Vector2(frame.FogStart, frame.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_lit, _shadowStrengthLoc, frame.ShadowStrength, ShaderUniformDataType.Float);
        RL.SetShaderValue(_lit, _shadowsOnLoc, frame.ShadowsEnabled ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValueMatrix(_lit, _lightVpLoc, Matrix4x4.Transpose(frame.ShadowViewProjection));
        var batches = frame.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            DrawBatch(batches[i].Mesh, batches[i].LitPass, _litMaterial);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private void DrawTexts(RenderFrame frame)
    {
        var texts = frame.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var item = texts[i];
            Text.DrawCentred(item.Text, item.Centre, item.PixelHeight, item.Color, item.OutlineColor);
        }
    }

    private void DrawBatch(EngineMesh engineMesh, ReadOnlySpan<MeshInstance> instances, Material material)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        if (_packed.Length < instances.Length)
        {
            _packed = new Matrix4x4[Math.Max(instances.Length, _packed.Length * 2)];
        }

        for (var i = 0; i < instances.Length; i++)
        {
            _packed[i] = InstancePacking.Pack(instances[i]);
        }

        var mesh = _meshes.Get(engineMesh);
        fixed (Matrix4x4* transforms = _packed)
        {
            RL.DrawMeshInstanced(mesh, material, transforms, instances.Length);
        }

        DrawCalls++;
    }

    private void SetVector3(int location, Vector3 value) => RL.SetShaderValue(_lit, location, value, ShaderUniformDataType.Vec3);

    private static Shader LoadInstancedShader(string vertex, string fragment)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    internal static RenderTexture2D LoadShadowTarget(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
    }
}
