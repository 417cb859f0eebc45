using System.Buffers.Binary;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Counts the commits SQLite wrote to a store's write-ahead log, read from the -wal file itself:
/// a frame of the log's current generation whose "database size after commit" is not zero ends
/// one transaction. The store's own counter says what it meant to do; this says what reached the disk.
/// </summary>
public static class WalCommits
{
    private const int HeaderBytes = 32;
    private const int FrameHeaderBytes = 24;

    public static int Count(string storePath)
    {
        var wal = storePath + "-wal";
        if (!File.Exists(wal))
        {
            return 0;
        }

        byte[] bytes;
        using (var file = new FileStream(wal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }

        if (bytes.Length < HeaderBytes)
        {
            return 0;
        }

        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        var commits = 0;
        for (var at = HeaderBytes; at + FrameHeaderBytes + pageSize <= bytes.Length; at += FrameHeaderBytes + pageSize)
        {
            var frame = bytes.AsSpan(at);
            // frames of an earlier generation of the log, left after a restart, carry other salts
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2)
            {
                break;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                commits++;
            }
        }

        return commits;
    }
}
