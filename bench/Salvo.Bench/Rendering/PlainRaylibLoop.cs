/*
 * Draws a scene's mesh renderers, particles and world texts with one raylib call each, so its
 * frame time can be set against another renderer's. The constructor gathers the objects and loads
 * shaders, materials and the shadow target, so a window must already be open. DrawFrame then fills
 * the shadow depth from the light, draws the lit meshes that read it, and finishes with flat text.
 * The passes share rlgl's global matrices and depth state, so their order matters. Dispose must
 * run while the window still exists.
 */
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using EngineMesh = Salvo.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.Rendering;

/// <summary>
/// The baseline: the same scene drawn the way a plain raylib program would, one DrawMesh per object (the scene's own
/// meshes, uploaded once; the same lighting in a non-instanced shader), the same shadow pass, DrawText for the texts.
/// </summary>
internal sealed unsafe class PlainRaylibLoop : System.IDisposable
{
    /// <summary>
    /// raylib binds vertexPosition, vertexNormal, mvp, matModel and matNormal by these names;
    /// lightVP is set by DrawFrame. The out names must match the inputs of the fragment shader
    /// linked with it. Object colour travels in the material's diffuse colour, so fragColor stays
    /// white.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragColor;
        out float fragEmission;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vec3(1.0);
            fragEmission = 0.0;
            fragShadow = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Scene _scene;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<WorldText> _texts = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private Material _litMaterial;
    private Material _depthMaterial;
    private readonly RenderTexture2D _shadow;
    private readonly Camera _camera;
    private readonly Light _light;

    public PlainRaylibLoop(Scene scene)
    {
        _scene = scene;
        // The lists are filled once, so renderers and texts added to the scene later are not
        // drawn; particles are read afresh each frame.
        scene.FindAll(_renderers);
        scene.FindAll(_texts);
        // The scene must hold a main camera and a light, since both are dereferenced without a
        // null check.
        _camera = Camera.MainOf(scene)!;
        _light = scene.FindFirst<Light>()!;
        _lit = RL.LoadShaderFromMemory(LitVertex, Shaders.LitFragment);
        _depth = RL.LoadShaderFromMemory(DepthVertex, Shaders.DepthFragment);
        _shadow = SceneRenderer.LoadShadowTarget(RenderCollector.ShadowMapSize);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        // DrawMesh binds the material's maps, so putting the shadow depth in the specular slot
        // hands it to the lit shader with every mesh.
        _litMaterial.Maps[(int)MaterialMapIndex.Specular].Texture = _shadow.Depth;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        // Light direction, colours and fog are uploaded only here, so later changes to them do not
        // reach the shader. With an identity rotation the direction is (0, 0, 1).
        var direction = Vector3.Transform(Vector3.UnitZ, _light.Transform.Rotation);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "lightDir"), direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "lightColor"), Vector3.One, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "ambient"), _light.AmbientColor.ToRgb(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "fogColor"), _camera.SkyHorizonColor.ToRgb(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "fogRange"), new Vector2(_camera.FogStart, _camera.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "shadowStrength"), _light.ShadowStrength, ShaderUniformDataType.Float);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "shadowsOn"), 1, ShaderUniformDataType.Int);
    }

    /// <summary>The mesh renderers it draws.</summary>
    public int MeshCount => _renderers.Count;

    public void DrawFrame(int width, int height)
    {
        // The cast keeps the fraction: 540 by 960 gives 0.5625, where integer division would give
        // 0.
        var aspect = (float)width / height;
        var view = _camera.ViewMatrix;
        var projection = _camera.ProjectionMatrix(aspect);
        var shadow = RenderCollector.ShadowBox(_camera.Transform, _light.Transform.Rotation, _light.ShadowDistance);
        RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "cameraPos"), _camera.Transform.Position, ShaderUniformDataType.Vec3);
        // System.Numerics matrices are laid out for row vectors and raylib's for column vectors,
        // so matrices are transposed when handed over.
        RL.SetShaderValueMatrix(_lit, RL.GetShaderLocation(_lit, "lightVP"), Matrix4x4.Transpose(shadow));

        RL.BeginTextureMode(_shadow);
        RL.ClearBackground(Color.White);
        // BeginTextureMode sets its own 2D matrices, so these must come after it. DrawMesh
        // multiplies model, view and projection; with the whole light transform in the view slot,
        // the projection has to be identity.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shadow));
        Rlgl.EnableDepthTest();
        foreach (var renderer in _renderers)
        {
            if (renderer.CastsShadows)
            {
                RL.DrawMesh(_meshes.Get(renderer.Mesh), _depthMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
            }
        }

        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawRectangleGradientV(0, 0, width, height, _camera.SkyTopColor.ToRaylib(), _camera.SkyHorizonColor.ToRaylib());
        // The gradient is only queued so far. Flushing it now draws it with the 2D matrices; left
        // in the batch, it would be drawn with the camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        foreach (var renderer in _renderers)
        {
            _litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = renderer.Color.ToRaylib();
            RL.DrawMesh(_meshes.Get(renderer.Mesh), _litMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        }

        foreach (var system in _scene.Particles.Systems)
        {
            foreach (var particle in system.Particles)
            {
                _litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = system.ColorOf(particle).ToRaylib();
                // Scale comes first, so it acts about the particle's own centre. In the other
                // order a size of 0.5 would also move a particle at x = 10 to x = 5.
                var world = Matrix4x4.CreateScale(system.SizeOf(particle)) * Matrix4x4.CreateTranslation(particle.Position);
                RL.DrawMesh(_meshes.Get(EngineMesh.Box), _litMaterial, Matrix4x4.Transpose(world));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Back to pixel coordinates with the origin at the top left and y downwards. Raymath
        // already returns raylib's layout, so nothing is transposed here.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var viewProjection = view * projection;
        foreach (var text in _texts)
        {
            // Texts for which the projection fails are skipped. The result is a fraction of the
            // view, so 0.5 across a 540-pixel width lands at x = 270.
            if (Projection.ToViewport(viewProjection, text.Transform.Position, out var at))
            {
                RL.DrawText(text.Text, (int)(at.X * width), (int)(at.Y * height), 32, Color.White);
            }
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        RL.UnloadShader(_lit);
        RL.UnloadShader(_depth);
        Rlgl.UnloadFramebuffer(_shadow.Id);
    }
}
