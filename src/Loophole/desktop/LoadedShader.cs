/*
 * Builds GLSL programs from text files and feeds them lights, fog and material values. Load reads
 * the stages, inserts the light counts and compiles; the constructor then resolves the fixed
 * uniform names, and the upload methods send values to those locations. A uniform the program
 * lacks has location -1 and is skipped, so one class serves programs with different sets of
 * uniforms. A failed load still returns an object, with Valid false and an entry in the error
 * list, and its uploads do nothing. Uploaded values stay in the program until they are
 * overwritten.
 */
using System.Numerics;
using Loophole.Platform;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Loophole;

/// <summary>
/// A GLSL program loaded from the content's shader folder, with its uniform locations looked up
/// once by name (looking them up per draw would marshal a string every time).
/// </summary>
internal sealed class LoadedShader
{
    /// <summary>
    /// Holds misses as well, as -1, so an absent name is asked of the driver only once. Names
    /// compare ordinally because GLSL is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly int _ambient, _viewPos, _dirDirection, _dirColor;
    private readonly int _localPosition, _localDirection, _localColor, _localParams;
    private readonly int _fogColor, _fogStart, _fogEnd, _texOffset, _emission;
    private readonly int _shadowMatrix, _shadowIndex, _shadowTexel, _shadowLight, _lightPos, _lightRange;

    private LoadedShader(RlShader shader, bool valid)
    {
        // Shader and Valid must be set before the first Find, which reads both.
        Shader = shader;
        Valid = valid;
        _ambient = Find("ambient");
        _viewPos = Find("viewPos");
        _dirDirection = Find("dirDirection");
        _dirColor = Find("dirColor");
        _localPosition = Find("localPosition");
        _localDirection = Find("localDirection");
        _localColor = Find("localColor");
        _localParams = Find("localParams");
        _fogColor = Find("fogColor");
        _fogStart = Find("fogStart");
        _fogEnd = Find("fogEnd");
        _texOffset = Find("texOffset");
        _emission = Find("emission");
        _shadowMatrix = Find("shadowMatrix");
        _shadowIndex = Find("shadowIndex");
        _shadowTexel = Find("shadowTexel");
        _shadowLight = Find("shadowLight");
        _lightPos = Find("lightPos");
        _lightRange = Find("lightRange");
    }

    public RlShader Shader { get; }
    /// <summary>
    /// False for a program that failed to load; Shader is then the default handle, every location
    /// is -1 and there is nothing to free.
    /// </summary>
    public bool Valid { get; }

    /// <summary>The scene whose lights and fog this program holds (uniforms stay with the program).</summary>
    public int LightingStamp { get; set; } = -1;

    /// <summary>Which of that scene's local lights the program holds (-1: all of them).</summary>
    public int LightMask { get; set; } = -1;

    // The chosen local lights, packed to the front for a program with fewer of them.
    private static readonly Vector3[] s_position = new Vector3[SceneLighting.MaxLocal];
    /// <summary>
    /// These arrays are shared by all programs and refilled by each upload of a subset, so two
    /// uploads must not run at once. Entries past the current count are leftovers.
    /// </summary>
    private static readonly Vector3[] s_direction = new Vector3[SceneLighting.MaxLocal];
    private static readonly Vector3[] s_color = new Vector3[SceneLighting.MaxLocal];
    private static readonly Vector3[] s_params = new Vector3[SceneLighting.MaxLocal];

    /// <summary>Whether the fragment stage is compiled per count of lights (it names LOCAL_COUNT).</summary>
    public static bool CountsLights(string folder, string name)
    {
        // A plain text search of the file, read anew at each call, so a mention in a GLSL comment
        // counts too. A missing file gives false.
        string fsPath = Path.Combine(folder, name + ".fs");
        return File.Exists(fsPath) && File.ReadAllText(fsPath).Contains("LOCAL_COUNT", StringComparison.Ordinal);
    }

    /// <summary>
    /// Compiles a program; with light counts given, they are defined for both stages right after
    /// the version line, so the lighting loops have constant length.
    /// </summary>
    public static unsafe LoadedShader Load(string folder, string name, bool instanced, List<string> errors,
        int dirCount = -1, int localCount = -1)
    {
        // Only the vertex stage has an instanced variant: "lit" instanced pairs lit_instanced.vs
        // with lit.fs.
        string vsPath = Path.Combine(folder, (instanced ? name + "_instanced" : name) + ".vs");
        string fsPath = Path.Combine(folder, name + ".fs");
        if (instanced && !File.Exists(vsPath))
        {
            errors.Add($"shader '{name}' has no instanced vertex stage");
            return new LoadedShader(default, false);
        }
        if (!File.Exists(fsPath))
        {
            errors.Add($"shader '{name}' not found at {fsPath}");
            return new LoadedShader(default, false);
        }
        // A plain program may lack a vertex file: null makes Raylib use its built-in vertex stage.
        // An instanced one cannot, since the built-in stage knows no instance matrix, hence the
        // error above.
        string? vs = File.Exists(vsPath) ? File.ReadAllText(vsPath) : null;
        string fs = File.ReadAllText(fsPath);
        // Both counts must be given; if either is negative the sources are compiled as they stand.
        // Zero is a valid count.
        if (dirCount >= 0 && localCount >= 0)
        {
            string defines = $"#define DIR_COUNT {dirCount}\n#define LOCAL_COUNT {localCount}\n";
            fs = WithDefines(fs, defines);
            vs = vs is null ? null : WithDefines(vs, defines);
        }
        RlShader shader = Raylib.LoadShaderFromMemory(vs, fs);
        // Locs is tested too because the instanced case writes through that pointer.
        if (!Raylib.IsShaderValid(shader) || shader.Locs == null)
        {
            errors.Add($"shader '{name}' failed to compile");
            return new LoadedShader(default, false);
        }
        if (instanced)
        {
            // DrawMeshInstanced takes the location of the per-instance matrix from the model
            // matrix slot, so the slot must name the vertex attribute instead of a uniform.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        return new LoadedShader(shader, true);
    }

    private static string WithDefines(string source, string defines)
    {
        // GLSL wants #version first; the defines go on the line after it.
        int eol = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n', StringComparison.Ordinal) : -1;
        // For "#version 330" the line break is at index 12: characters 0 to 12 stay in front, then
        // come the defines, then the rest. Without a version line the defines go first.
        return eol < 0 ? defines + source : string.Concat(source.AsSpan(0, eol + 1), defines, source.AsSpan(eol + 1));
    }

    /// <summary>
    /// The frame's lights and fog; with <paramref name="shadowMatrix"/>, the shadow map drawn for
    /// the light <see cref="SceneLighting.ShadowLocal"/>. Of the local lights, only those whose bits
    /// are set in <paramref name="localLights"/> (-1: all), in their order.
    /// </summary>
    public void UploadLighting(SceneLighting l, Vector3 viewPos, Matrix4x4? shadowMatrix, int localLights = -1)
    {
        if (!Valid)
        {
            return;
        }
        // One bit per local light: three lights give 7, and the default of -1 masked by 7 is 7
        // again, which takes the path without packing.
        int all = (1 << l.LocalCount) - 1;
        localLights &= all;
        Vector3[] position = l.LocalPosition, direction = l.LocalDirection, color = l.LocalColor, parameters = l.LocalParams;
        int count = l.LocalCount;
        // The index of the light that casts the shadow, or -1 for no shadow.
        int shadow = shadowMatrix is null ? -1 : l.ShadowLocal;
        if (localLights != all)
        {
            (position, direction, color, parameters) = (s_position, s_direction, s_color, s_params);
            // Packs the chosen lights to the front. With four lights, a mask of binary 1010 and
            // light 3 casting the shadow, light 1 moves to 0 and light 3 to 1, so the count is 2
            // and the shadow index 1. If the shadow's light is not chosen, the index stays -1.
            count = 0;
            int packedShadow = -1;
            for (int i = 0; i < l.LocalCount; i++)
            {
                if ((localLights & (1 << i)) == 0)
                {
                    continue;
                }
                if (i == shadow)
                {
                    packedShadow = count;
                }
                s_position[count] = l.LocalPosition[i];
                s_direction[count] = l.LocalDirection[i];
                s_color[count] = l.LocalColor[i];
                s_params[count] = l.LocalParams[i];
                count++;
            }
            shadow = packedShadow;
        }
        // Sent even when it is -1, to clear an index left in the program by an earlier upload.
        if (_shadowIndex >= 0)
        {
            SetInt(_shadowIndex, shadow);
        }
        if (shadowMatrix is Matrix4x4 sm && _shadowMatrix >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, sm);
            // The width of one shadow map texel in texture coordinates: a resolution of 1024 gives
            // about 0.00098. The floor of 1 keeps a resolution of 0 from dividing by zero.
            SetFloat(_shadowTexel, 1f / Math.Max(1, l.Shadow.Resolution));
            if (_shadowLight >= 0)
            {
                // Position in x, y and z, range in w.
                Raylib.SetShaderValue(Shader, _shadowLight, new Vector4(l.Shadow.Position, l.Shadow.Range), ShaderUniformDataType.Vec4);
            }
        }
        Set(_ambient, l.Ambient);
        Set(_viewPos, viewPos);
        SetArray(_dirDirection, l.DirectionalDirection, l.DirectionalCount);
        SetArray(_dirColor, l.DirectionalColor, l.DirectionalCount);
        SetArray(_localPosition, position, count);
        SetArray(_localDirection, direction, count);
        SetArray(_localColor, color, count);
        SetArray(_localParams, parameters, count);
        Set(_fogColor, l.FogColor);
        // With fog off the range is pushed out to distances no scene reaches; the two values
        // differ so that end minus start is not zero.
        SetFloat(_fogStart, l.FogEnabled ? l.FogStart : 1e9f);
        SetFloat(_fogEnd, l.FogEnabled ? l.FogEnd : 2e9f);
    }

    /// <summary>The shadow pass's light, whose distance the depth program writes.</summary>
    public void UploadLight(Vector3 position, float range)
    {
        // No test of Valid is needed here or in UploadParameters: a program that failed to load
        // has only locations of -1.
        Set(_lightPos, position);
        SetFloat(_lightRange, range);
    }

    /// <summary>Sends the material's named floats, integers and colours (only "_MainTex" is sampled).</summary>
    public void UploadParameters(Loophole.Platform.Material material)
    {
        if (_texOffset >= 0)
        {
            Raylib.SetShaderValue(Shader, _texOffset, material.MainTextureOffset, ShaderUniformDataType.Vec2);
        }
        if (_emission >= 0)
        {
            // The emission's alpha is dropped; the uniform has three components.
            Loophole.Platform.Color e = material.Emission;
            Raylib.SetShaderValue(Shader, _emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        }
        // Parameter names are used directly as uniform names. The first use of a name looks it up,
        // later ones hit the cache, and a name the program lacks is skipped. A uniform this
        // material does not name keeps the value sent before.
        foreach (KeyValuePair<string, float> p in material.FloatParameters)
        {
            SetFloat(Location(p.Key), p.Value);
        }
        foreach (KeyValuePair<string, int> p in material.IntParameters)
        {
            SetInt(Location(p.Key), p.Value);
        }
        foreach (KeyValuePair<string, Loophole.Platform.Color> p in material.ColorParameters)
        {
            int loc = Location(p.Key);
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, p.Value.ToVector4(), ShaderUniformDataType.Vec4);
            }
        }
    }

    public void Unload()
    {
        // Valid stays true afterwards, so this is to be called once, when nothing draws with the
        // program any more.
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            // An invalid program is never asked, as it has no handle; the -1 is stored like any
            // other answer.
            loc = Valid ? Raylib.GetShaderLocation(Shader, name) : -1;
            _locations.Add(name, loc);
        }
        return loc;
    }

    private int Find(string name) => Location(name);

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    private void SetInt(int loc, int v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }
    }

    private void SetArray(int loc, Vector3[] values, int count)
    {
        // With a count of 0 nothing is sent and the uniform keeps its values. The count must not
        // exceed the array's length, or the slice throws.
        if (loc >= 0 && count > 0)
        {
            Raylib.SetShaderValueV(Shader, loc, values.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
        }
    }
}
