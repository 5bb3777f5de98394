using System.IO.MemoryMappedFiles;

namespace PhantomLens.Engine;

/// <summary>
/// Tells cheaply whether anyone may have committed to a store in write-ahead-log mode: every commit,
/// by any connection in any process, rewrites the header of the log's shared index (the "-shm" file
/// beside the store) before it returns, so an unchanged header means nothing was committed. Reading
/// it is a read of shared memory; asking SQLite itself takes the file's locks (several system calls).
/// A changed header says only "look": the store's own change counter tells what it was.
/// </summary>
internal sealed class WalIndexWatch : IDisposable
{
    // The index header: change counter, frame count, salts and checksums, 48 bytes.
    private const int HeaderBytes = 48;
    private const int Words = HeaderBytes / sizeof(ulong);

    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private readonly ulong[] seen = new ulong[Words];

    private WalIndexWatch(MemoryMappedFile map, MemoryMappedViewAccessor view)
    {
        this.map = map;
        this.view = view;
    }

    /// <summary>
    /// Watches the index of the store at <paramref name="storePath"/>, which must be open in
    /// write-ahead-log mode on a connection kept open for as long as the watch (the index is only
    /// kept while a connection holds it). Null when there is no index to watch: the caller asks
    /// SQLite every time instead.
    /// </summary>
    public static WalIndexWatch? TryOpen(string storePath)
    {
        FileStream? file = null;
        MemoryMappedFile? map = null;
        try
        {
            file = new FileStream(storePath + "-shm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length < HeaderBytes)
            {
                file.Dispose();
                return null;
            }
            map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            MemoryMappedViewAccessor view = map.CreateViewAccessor(0, HeaderBytes, MemoryMappedFileAccess.Read);
            var watch = new WalIndexWatch(map, view);
            watch.Moved();
            return watch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (map is not null)
            {
                map.Dispose();
            }
            else
            {
                file?.Dispose();
            }
            return null;
        }
    }

    /// <summary>True when the header differs from the last call's: something may have been committed since.</summary>
    public bool Moved()
    {
        bool moved = false;
        for (int i = 0; i < Words; i++)
        {
            ulong word = view.ReadUInt64(i * sizeof(ulong));
            if (word != seen[i])
            {
                seen[i] = word;
                moved = true;
            }
        }
        return moved;
    }

    public void Dispose()
    {
        view.Dispose();
        map.Dispose();
    }
}
