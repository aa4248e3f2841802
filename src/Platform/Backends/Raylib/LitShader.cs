/*
 * Compiles one variant of the lit shader, looks up its uniform locations once, and feeds it values
 * between raylib draws. SetFrame only stores the frame's sun, ambient, view and fog; the next
 * SetSurface hands them to GL, so SetFrame has to come before the frame's first surface. The
 * diffuse colour travels in Material, while emission and smoothness go straight to the shader, and
 * only when they differ from the last ones sent. SetLights sends at once, and LightMask is only
 * reset here, never compared.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Platform;

/// <summary>One compiled variant of the lit shader (see <see cref="LitShaderSource"/>) with its uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public RlMaterial Material;
    private readonly int _emission, _smoothness, _sunDir, _sunColor, _ambSky, _ambGround, _viewPos,
        _fogColor, _fogParams, _lightCount, _lightPos, _lightColor, _lightDir;
    /// <summary>The light subset last handed over (-1: none yet this frame).</summary>
    public int LightMask = -1;

    /// <summary>
    /// The flags become defines in the GLSL, so a variant may lack some uniforms; their lookup then
    /// gives -1, which GL ignores when a value is set. Only the vertex stage differs for
    /// instancing.
    /// </summary>
    public LitShader(bool instanced, bool matte, bool lights, bool windows)
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(instanced, matte, lights, windows), LitShaderSource.Fragment(matte, lights, windows));
        // Raylib fills the matrices and the diffuse colour itself at each draw, finding them
        // through these Locs slots.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        if (instanced)
        {
            // Raylib feeds the per-copy matrices through the model-matrix slot, as an attribute.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            // The instanced vertex shader turns normals with the copy's own matrix and declares no
            // matNormal, so raylib gets no location to fill.
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _emission = Raylib.GetShaderLocation(Shader, "colEmission");
        _smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        // The default material brings the allocated Maps array that SetSurface writes into; only
        // its shader is replaced.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    private readonly record struct Frame(Vector3 SunDir, Vector3 SunColor, Vector3 AmbSky, Vector3 AmbGround, Vector3 ViewPos, Vector3 FogColor, Vector3 FogParams);

    /// <summary>This frame's values, handed to GL with the variant's first surface (most variants draw nothing in a frame).</summary>
    private Frame? _frameDue;

    public void SetFrame(Vector3 sunDir, Vector3 sunColor, Vector3 ambSky, Vector3 ambGround, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        _frameDue = new Frame(sunDir, sunColor, ambSky, ambGround, viewPos, fogColor, fogParams);
        LightMask = -1;
    }

    /// <summary>The surface uniforms last handed over: a draw like the one before changes no GL state.</summary>
    private Vector4 _lastEmission = new(float.NaN);
    /// <summary>
    /// NaN is unequal to everything, so the first surface always sends its values.
    /// </summary>
    private float _lastSmoothness = float.NaN;

    public void SetSurface(Color color, Color emission, float smoothness)
    {
        // Non-null only until the first surface after SetFrame, so later surfaces skip these seven
        // uploads.
        if (_frameDue is { } f)
        {
            _frameDue = null;
            Set(_sunDir, f.SunDir); Set(_sunColor, f.SunColor); Set(_ambSky, f.AmbSky); Set(_ambGround, f.AmbGround);
            Set(_viewPos, f.ViewPos); Set(_fogColor, f.FogColor); Set(_fogParams, f.FogParams);
        }
        // Written without a comparison because it only changes the material in memory. Channels
        // are clamped and rounded to bytes: 0.5 becomes 128, and 1.5 becomes 255.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(GpuMesh.ToByte(color.R), GpuMesh.ToByte(color.G), GpuMesh.ToByte(color.B), GpuMesh.ToByte(color.A));
        // Emission stays in floats, so it may exceed 1. Its alpha is fixed, so a change in alpha
        // alone sends nothing.
        var e = new Vector4(emission.R, emission.G, emission.B, 1);
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Raylib.SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec4);
        }
        // Unused by the matte variants (the compiler drops it): nothing to hand over.
        if (_smoothness >= 0 && smoothness != _lastSmoothness)
        {
            _lastSmoothness = smoothness;
            Raylib.SetShaderValue(Shader, _smoothness, smoothness, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Each array needs at least count entries, and count must not exceed
    /// LitShaderSource.MaxLights, the size of the GLSL arrays.
    /// </summary>
    public void SetLights(int count, Vector4[] pos, Vector4[] color, Vector4[] dir)
    {
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // With a count of 0 the shader's loop never reads the arrays, so old entries can stay.
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPos, pos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightColor, color, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightDir, dir, ShaderUniformDataType.Vec4, count);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
