using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// What one view of the frame draws one by one (the main camera, the mirror's reflection, the shadow casters):
/// its renderers grouped into batches of one mesh, texture and way of drawing, each batch one instanced call.
/// Batches are kept between frames and only their counts reset, so a steady frame allocates nothing.
/// </summary>
internal sealed class RenderView
{
    public enum Kind { Lit, Cheap, Glass, Outline, XRay, Mirror, Caster }

    internal sealed class Batch
    {
        public Kind Kind;
        public required GpuMesh Mesh;
        public uint Texture;
        public int Count, Start, Cursor;
        /// <summary>Some instance of this frame chars (a burn above zero), so the batch needs the shader with the char.</summary>
        public bool Burns;
    }

    internal struct Entry
    {
        public MeshRenderer Renderer;
        public Batch Batch;
    }

    readonly List<Batch> batches = new();
    readonly List<Entry> entries = new();

    public List<Batch> Batches => batches;
    public List<Entry> Entries => entries;

    public void Clear()
    {
        for (int i = 0; i < batches.Count; i++) { batches[i].Count = 0; batches[i].Burns = false; }
        entries.Clear();
    }

    public void Add(MeshRenderer r, Kind kind, GpuMesh mesh, uint texture)
    {
        var batch = Find(kind, mesh, texture);
        batch.Count++;
        entries.Add(new Entry { Renderer = r, Batch = batch });
    }

    public bool Has(Kind kind)
    {
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Kind == kind && batches[i].Count > 0) return true;
        return false;
    }

    Batch Find(Kind kind, GpuMesh mesh, uint texture)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind == kind && ReferenceEquals(b.Mesh, mesh) && b.Texture == texture) return b;
        }
        var made = new Batch { Kind = kind, Mesh = mesh, Texture = texture };
        batches.Add(made);
        return made;
    }

    /// <summary>Gives each batch its run of instance rows from <paramref name="first"/> on; returns the row after the last.</summary>
    public int Place(int first)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.Start = first;
            b.Cursor = 0;
            first += b.Count;
        }
        return first;
    }
}
