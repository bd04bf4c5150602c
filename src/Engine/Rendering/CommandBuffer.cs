using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A list of GPU commands recorded once and replayed in order by <see cref="Execute"/> (directly, or after a
/// camera's frame through <see cref="RenderHooks"/>). Values are fixed when recorded; temporaries named in
/// the list are looked up when each command runs. A command that names a temporary not held at that moment
/// is skipped with an error.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<(string Description, Action Run, bool Release)> _commands = new();

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }

    public int Count => _commands.Count;

    /// <summary>What each recorded command does, in order (for logs and tests).</summary>
    public IReadOnlyList<string> Descriptions => _commands.Select(c => c.Description).ToArray();

    /// <summary>Forgets every recorded command.</summary>
    public void Clear() => _commands.Clear();

    /// <summary>A full-screen pass, as <see cref="Graphics.Blit"/>.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier target, Material? material = null) =>
        Add($"Blit {source} -> {target}" + (material != null ? $" through {material}" : string.Empty), () =>
        {
            if (Resolve(source, out var from) && ResolveTarget(target, out var to))
                Graphics.Blit(from, to, material);
        });

    /// <summary>Trades the contents of two targets, as <see cref="RenderTarget.SwapContents"/> (no pass is drawn).</summary>
    public void SwapContents(RenderTargetIdentifier first, RenderTargetIdentifier second) =>
        Add($"Swap {first} <-> {second}", () =>
        {
            if (ResolveTarget(first, out var a) && ResolveTarget(second, out var b))
                a.SwapContents(b);
        });

    public void ClearRenderTarget(RenderTargetIdentifier target, Vector4 colour) =>
        Add($"Clear {target} to {colour}", () =>
        {
            if (ResolveTarget(target, out var to))
                Graphics.ClearRenderTarget(to, colour);
        });

    public void ClearRenderTarget(RenderTargetIdentifier target, Color colour) => ClearRenderTarget(target, colour.ToVector4());

    /// <summary>Takes a temporary from the pool and holds it under <paramref name="name"/>.</summary>
    public void GetTemporary(string name, int width, int height, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Add($"Get temporary \"{name}\" {width}x{height} {filter} {wrap}", () => TemporaryTargets.Get(name, width, height, filter, wrap));
    }

    public void ReleaseTemporary(string name) => _commands.Add(($"Release temporary \"{name}\"", () => TemporaryTargets.Release(name), true));

    public void SetGlobalFloat(string name, float value) => Add($"Global {name} = {value}", () => Shader.SetGlobalFloat(name, value));

    public void SetGlobalInt(string name, int value) => Add($"Global {name} = {value}", () => Shader.SetGlobalInt(name, value));

    public void SetGlobalVector(string name, Vector4 value) => Add($"Global {name} = {value}", () => Shader.SetGlobalVector(name, value));

    public void SetGlobalMatrix(string name, Matrix4x4 value) => Add($"Global {name} = {value}", () => Shader.SetGlobalMatrix(name, value));

    /// <summary>Sets a global texture; a temporary's name is looked up when the command runs.</summary>
    public void SetGlobalTexture(string name, RenderTargetIdentifier texture) =>
        Add($"Global {name} = {texture}", () =>
        {
            if (Resolve(texture, out var resolved))
                Shader.SetGlobalTexture(name, resolved);
        });

    /// <summary>Calls <paramref name="action"/> at this point of the list: bookkeeping that must run exactly when the GPU work around it does.</summary>
    public void Invoke(string description, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(description, action);
    }

    /// <summary>Runs every command in the order recorded.</summary>
    public void Execute()
    {
        foreach (var (_, run, _) in _commands)
            run();
    }

    /// <summary>
    /// Runs the first <paramref name="count"/> commands, then only the releases of temporaries after them, so
    /// the pool ends as after a whole run: what the rest of the list costs can be measured by difference.
    /// </summary>
    public void ExecutePrefix(int count)
    {
        for (var i = 0; i < _commands.Count; i++)
            if (i < count || _commands[i].Release)
                _commands[i].Run();
    }

    public override string ToString() => $"Command list \"{Name}\" ({Count} commands)";

    private void Add(string description, Action run) => _commands.Add((description, run, false));

    private bool Resolve(RenderTargetIdentifier identifier, out Texture? texture)
    {
        if (identifier.TryResolve(out texture))
            return true;
        Log.Error($"Command list \"{Name}\": no temporary {identifier} is held; the command is skipped.");
        return false;
    }

    private bool ResolveTarget(RenderTargetIdentifier identifier, out RenderTarget target)
    {
        target = null!;
        if (!Resolve(identifier, out var texture))
            return false;
        if (texture is RenderTarget renderTarget)
        {
            target = renderTarget;
            return true;
        }
        Log.Error($"Command list \"{Name}\": {identifier} is not a render target; the command is skipped.");
        return false;
    }
}
