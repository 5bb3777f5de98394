using System.IO.MemoryMappedFiles;

namespace PhantomLens.Engine;

/// <summary>
/// Tells cheaply whether anyone may have committed to a store in write-ahead-log mode: every commit,
/// by any connection in any process, rewrites the header of the log's shared index (the "-shm" file
/// beside the store) before it returns, so an unchanged header means nothing was committed. Reading
/// it is a read of shared memory; asking SQLite itself takes the file's locks (several system calls).
/// A changed header says only "look": the store's own change counter tells what it was.
/// </summary>
/// <remarks>
/// Closing any handle of a file drops every lock this process holds on it, SQLite's included, and the
/// index's locks keep another process from starting the index over under a live connection. So the
/// index is opened once per file for all the stores of this process and closed only after the last
/// of them has closed its connection (<see cref="Release"/>).
/// </remarks>
internal sealed class WalIndexWatch
{
    // The index header: change counter, frame count, salts and checksums, 48 bytes.
    private const int HeaderBytes = 48;
    private const int Words = HeaderBytes / sizeof(ulong);

    private static readonly Dictionary<string, SharedIndex> Open = new(StringComparer.Ordinal);

    private readonly MemoryMappedViewAccessor view;
    private readonly ulong[] seen = new ulong[Words];

    private WalIndexWatch(MemoryMappedViewAccessor view)
    {
        this.view = view;
        Moved();
    }

    /// <summary>
    /// Watches the index of the store at <paramref name="storePath"/>, which a connection of the
    /// caller holds open in write-ahead-log mode. Null when there is no index to watch: the caller
    /// asks SQLite every time instead. Either way the caller calls <see cref="Release"/> once, after
    /// closing its connection.
    /// </summary>
    public static WalIndexWatch? Acquire(string storePath)
    {
        lock (Open)
        {
            if (!Open.TryGetValue(storePath, out SharedIndex? shared))
            {
                shared = SharedIndex.Open(storePath + "-shm");
                Open[storePath] = shared;
            }
            shared.Users++;
            return shared.View is null ? null : new WalIndexWatch(shared.View);
        }
    }

    /// <summary>Gives up one store's share of the index; the last one closes it.</summary>
    public static void Release(string storePath)
    {
        lock (Open)
        {
            if (!Open.TryGetValue(storePath, out SharedIndex? shared) || --shared.Users > 0)
            {
                return;
            }
            Open.Remove(storePath);
            shared.Dispose();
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

    private sealed class SharedIndex : IDisposable
    {
        private FileStream? file;
        private MemoryMappedFile? map;

        public int Users { get; set; }

        public MemoryMappedViewAccessor? View { get; private set; }

        public static SharedIndex Open(string indexPath)
        {
            var shared = new SharedIndex();
            try
            {
                shared.file = new FileStream(indexPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (shared.file.Length >= HeaderBytes)
                {
                    shared.map = MemoryMappedFile.CreateFromFile(shared.file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
                    shared.View = shared.map.CreateViewAccessor(0, HeaderBytes, MemoryMappedFileAccess.Read);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // No index to read (another journal mode, a folder that cannot map files): the
                // handle, if any, is still kept until the last store lets go.
                shared.View?.Dispose();
                shared.View = null;
            }
            return shared;
        }

        public void Dispose()
        {
            View?.Dispose();
            map?.Dispose();
            file?.Dispose();
        }
    }
}
