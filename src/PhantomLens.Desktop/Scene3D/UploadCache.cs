namespace PhantomLens.Desktop.Scene3D;

/// <summary>What a cache does with the graphics card: send a thing (again), and free it.</summary>
internal interface IUploader<in TKey, TGpu>
{
    /// <summary>Sends a thing; <paramref name="previous"/> is its last upload when it changed, to update in place or replace.</summary>
    TGpu Upload(TKey key, TGpu? previous, bool hasPrevious);

    void Unload(TGpu gpu);

    int VersionOf(TKey key);
}

/// <summary>
/// Engine things (meshes, pictures) and their copies on the graphics card: each is sent once,
/// again when its version changes, and freed once it has gone unused for a while or when the cache
/// is disposed. Keys are held by reference, so two equal-looking meshes are two uploads.
/// </summary>
internal sealed class UploadCache<TKey, TGpu> : IDisposable where TKey : class
{
    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> stale = new();
    private readonly IUploader<TKey, TGpu> uploader;

    public UploadCache(IUploader<TKey, TGpu> uploader, int keepFrames)
    {
        this.uploader = uploader;
        KeepFrames = Math.Max(1, keepFrames);
    }

    /// <summary>Frames a thing may go undrawn before its upload is freed.</summary>
    public int KeepFrames { get; }

    public int Count => entries.Count;

    public TGpu Get(TKey key, int frame)
    {
        int version = uploader.VersionOf(key);
        if (entries.TryGetValue(key, out Entry? entry))
        {
            if (entry.Version != version)
            {
                entry.Gpu = uploader.Upload(key, entry.Gpu, true);
                entry.Version = version;
            }
            entry.LastUsed = frame;
            return entry.Gpu;
        }
        entry = new Entry { Gpu = uploader.Upload(key, default, false), Version = version, LastUsed = frame };
        entries.Add(key, entry);
        return entry.Gpu;
    }

    /// <summary>Frees everything not drawn in the last <see cref="KeepFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (KeyValuePair<TKey, Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsed > KeepFrames)
            {
                stale.Add(pair.Key);
            }
        }
        foreach (TKey key in stale)
        {
            uploader.Unload(entries[key].Gpu);
            entries.Remove(key);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            uploader.Unload(entry.Gpu);
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public TGpu Gpu = default!;
        public int Version;
        public int LastUsed;
    }
}
