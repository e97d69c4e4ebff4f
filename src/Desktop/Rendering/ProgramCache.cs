using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Compiled programs by shader, keyword set and instancing, plus per material the program its
/// current keywords select (recomputed only when the material changes). Lives as long as the
/// renderer and its GL context.
/// </summary>
internal sealed class ProgramCache
{
    // Sized at start, a few times over the programs and materials the game draws with (about 35
    // each), so that one first used in the middle of a run grows no table then.
    private readonly Dictionary<ProgramKey, GpuProgram> _programs = new(128);
    private readonly Dictionary<Material, MaterialEntry> _materials = new(256, ReferenceEqualityComparer.Instance);
    private int _nextMaterialId = 1;

    public int ProgramCount => _programs.Count;

    /// <summary>The program a material draws with, compiled on first use.</summary>
    public GpuProgram For(Material material, bool instanced, out int materialId)
    {
        if (!_materials.TryGetValue(material, out MaterialEntry? entry))
        {
            entry = new MaterialEntry(_nextMaterialId++);
            _materials[material] = entry;
        }

        materialId = entry.Id;
        if (entry.Version != material.Version || !ReferenceEquals(entry.Shader, material.Shader))
        {
            // Colours change every frame on some materials; only a new shader or keyword set needs
            // other programs, and checking that allocates nothing.
            if (!ReferenceEquals(entry.Shader, material.Shader) || !SameKeywords(entry.Keywords, material))
            {
                entry.Shader = material.Shader;
                entry.KeywordKey = KeywordKey(material, entry.Keywords);
                entry.Plain = null;
                entry.Instanced = null;
            }

            entry.Version = material.Version;
        }

        GpuProgram? program = instanced ? entry.Instanced : entry.Plain;
        if (program == null)
        {
            program = Get(material.Shader, entry.KeywordKey!, entry.Keywords, instanced);
            if (instanced)
            {
                entry.Instanced = program;
            }
            else
            {
                entry.Plain = program;
            }
        }

        return program;
    }

    public void Forget(Material material) => _materials.Remove(material);

    public void Dispose()
    {
        foreach (GpuProgram program in _programs.Values)
        {
            program.Delete();
        }

        _programs.Clear();
        _materials.Clear();
    }

    private GpuProgram Get(Shader shader, string keywordKey, IReadOnlyList<string> sortedKeywords, bool instanced)
    {
        var key = new ProgramKey(shader, keywordKey, instanced);
        if (!_programs.TryGetValue(key, out GpuProgram? program))
        {
            program = GpuProgram.Compile(shader, sortedKeywords, instanced);
            _programs[key] = program;
        }

        return program;
    }

    private static string KeywordKey(Material material, List<string> sorted)
    {
        sorted.Clear();
        sorted.AddRange(material.Keywords);
        sorted.Sort(StringComparer.Ordinal);
        return string.Join(' ', sorted);
    }

    private static bool SameKeywords(List<string> known, Material material)
    {
        if (known.Count != material.Keywords.Count)
        {
            return false;
        }

        for (int i = 0; i < known.Count; i++)
        {
            if (!material.IsKeywordEnabled(known[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct ProgramKey(Shader Shader, string Keywords, bool Instanced);

    private sealed class MaterialEntry
    {
        public MaterialEntry(int id)
        {
            Id = id;
        }

        public int Id { get; }

        public int Version { get; set; } = -1;

        public Shader? Shader { get; set; }

        public string? KeywordKey { get; set; }

        /// <summary>The material's keywords when its programs were chosen, sorted.</summary>
        public List<string> Keywords { get; } = new();

        public GpuProgram? Plain { get; set; }

        public GpuProgram? Instanced { get; set; }
    }
}
