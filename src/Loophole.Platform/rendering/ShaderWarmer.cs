using System.Diagnostics;
using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Draws one small box with each program a coming scene needs, and makes each kind of copy it
/// makes once, a few a frame while the current scene plays, with tiny images no one
/// sees (copies to the screen before the cameras draw over it). A software driver compiles a
/// program's code only when it first draws with it (loading it is not enough), for the textures
/// and target it then meets, which made the first frame of a level cost a tenth of a second or
/// more; drawn ahead, that frame finds its programs compiled.
/// </summary>
internal sealed class ShaderWarmer
{
    /// <summary>Time a frame may give to warming beyond its first program.</summary>
    public const double BudgetMs = 4.0;

    // Not a power of two, as the pictures the frames copy are not: a software driver compiles
    // sampling such a texture apart from sampling one whose sides are powers of two.
    private const int Side = 6;

    private readonly Queue<WarmDraw> _draws = new();
    private readonly Queue<WarmCopy> _copies = new();
    private readonly Queue<WarmCopy> _screenCopies = new();
    private readonly HashSet<(Shader, bool, int, int, FilterMode?, bool)> _drawn = [];
    private readonly HashSet<(Shader?, FilterMode, bool)> _copied = [];
    private readonly SceneLighting _lighting = new();
    private readonly Matrix4x4[] _one = [Matrix4x4.CreateTranslation(0, 0, 3)];
    private Mesh? _box;

    public int Pending => _draws.Count + _copies.Count + _screenCopies.Count;

    /// <summary>Every material the registered renderers draw with, for the scene's suns and each count of local lights up to what it holds.</summary>
    public static void Collect(RenderRegistry registry, int suns, ShaderWarmList into)
    {
        int locals = 0;
        foreach (var light in registry.Lights)
        {
            if (light.Type != LightType.Directional) locals++;
        }
        locals = Math.Min(locals, SceneLighting.MaxLocal);
        var moving = new Dictionary<Material, int>();
        foreach (var r in registry.Renderers)
        {
            foreach (var m in r.Materials)
            {
                if (m is null) continue;
                AddCounts(into, m, instanced: false, suns, locals);
                if (!r.IsStatic) moving[m] = moving.GetValueOrDefault(m) + 1;
            }
        }
        foreach (var (m, copies) in moving)
        {
            if (copies >= RenderSystem.InstancingThreshold) AddCounts(into, m, instanced: true, suns, locals);
        }
    }

    private static void AddCounts(ShaderWarmList into, Material m, bool instanced, int suns, int locals)
    {
        for (int l = 0; l <= locals; l++) into.Draws.Add(new WarmDraw(m, instanced, suns, l));
    }

    public void Add(ShaderWarmList list)
    {
        foreach (var d in list.Draws)
        {
            if (_drawn.Add(d.Key)) _draws.Enqueue(d);
        }
        foreach (var c in list.Copies)
        {
            if (_copied.Add(c.Key)) (c.ToScreen ? _screenCopies : _copies).Enqueue(c);
        }
    }

    /// <summary>Before the cameras draw: the copies that write to the screen, which the frame's picture then covers.</summary>
    public void StepScreen(IGraphicsBackend backend, RenderImage screen, RenderImagePool pool)
    {
        if (_screenCopies.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        var source = pool.GetTemporary(Side, Side, 0);
        do
        {
            var c = _screenCopies.Dequeue();
            source.Filter = c.SourceFilter;
            backend.Blit(source, screen, c.Material);
        }
        while (_screenCopies.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs);
        pool.ReleaseTemporary(source);
    }

    /// <summary>After the frame: the next programs, at least one and then as many as fit in <see cref="BudgetMs"/>.</summary>
    public void Step(IGraphicsBackend backend, RenderImagePool pool, double budgetMs = BudgetMs)
    {
        if (_draws.Count == 0 && _copies.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        var target = pool.GetTemporary(Side, Side, 24);
        while (_copies.Count > 0)
        {
            var c = _copies.Dequeue();
            var source = pool.GetTemporary(Side, Side, 0);
            source.Filter = c.SourceFilter;
            backend.Blit(source, target, c.Material);
            pool.ReleaseTemporary(source);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        if (_draws.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs) Draw(backend, target, start, budgetMs);
        pool.ReleaseTemporary(target);
    }

    /// <summary>Every pending copy and program at once, with no time limit.</summary>
    public void StepAll(IGraphicsBackend backend, RenderImage screen, RenderImagePool pool)
    {
        while (Pending > 0)
        {
            StepScreen(backend, screen, pool);
            Step(backend, pool, budgetMs: double.PositiveInfinity);
        }
    }

    private void Draw(IGraphicsBackend backend, RenderImage target, long start, double budgetMs)
    {
        _box ??= MeshBuilder.Box(1f, 1f, 1f);
        backend.BeginTarget(target);
        var view = new SceneView(Matrix4x4.Identity, Vector3.Zero, 60f, 1f, 0.1f, 10f, target.Width, target.Height);
        do
        {
            var d = _draws.Dequeue();
            _lighting.Reset();
            _lighting.DirectionalCount = d.Suns;
            _lighting.LocalCount = d.Locals;
            backend.PrepareShader(d.Material.Shader, d.Instanced, d.Suns, d.Locals);
            backend.BeginScene(view, _lighting);
            if (d.Instanced) backend.DrawMeshInstanced(_box, d.Material, _one);
            else backend.DrawMesh(_box, d.Material, _one[0]);
            backend.EndScene();
        }
        while (_draws.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs);
        backend.EndTarget();
    }
}
