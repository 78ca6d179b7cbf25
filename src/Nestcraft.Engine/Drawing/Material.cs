namespace Nestcraft.Engine;

/// <summary>
/// A shader (by name: a fragment shader content/shaders/NAME.fs; null or "" = the plain sprite shader) and its
/// named properties. The backend hands every property to the shader's uniform of the same name.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public Material(string shader = null, string name = null)
    {
        Shader = shader;
        Name = name ?? shader ?? "material";
    }

    /// <summary>A copy with its own properties (a renderer's own instance).</summary>
    public Material(Material source) : this(source?.Shader, source?.Name)
    {
        if (source == null) return;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public string Shader { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, Texture> Textures => textures;

    /// <summary>"_Color"; white when not set.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Grows whenever a property changes, so a renderer that keeps batches open can tell a material that
    /// still holds the values it last handed to the shader.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) => Set(floats, name, value);
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVector(string name, Vector4 value) => Set(vectors, name, value);
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.zero;
    public void SetColor(string name, Color value) => Set(colors, name, value);
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.white;
    public void SetTexture(string name, Texture value)
    {
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        textures[name] = value;
        Version++;
    }
    public Texture GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    private void Set<T>(Dictionary<string, T> table, string name, T value) where T : IEquatable<T>
    {
        if (table.TryGetValue(name, out var old) && old.Equals(value)) return;
        table[name] = value;
        Version++;
    }

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || vectors.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public override string ToString() => Name;
}
