using System.Buffers.Binary;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Where an MP4's index (the moov box) sits against its media data, from the top-level boxes.</summary>
internal readonly record struct Mp4Layout(Mp4Order Order, long MoovEnd)
{
    /// <summary>Walks the top-level boxes in <paramref name="head"/>, the first bytes of a file of <paramref name="fileLength"/> bytes (-1 unknown).</summary>
    public static Mp4Layout Inspect(ReadOnlySpan<byte> head, long fileLength)
    {
        long at = 0;
        while (true)
        {
            if (at + 8 > head.Length)
            {
                return new(at >= fileLength && fileLength >= 0 ? Mp4Order.NotBoxes : Mp4Order.BeyondHead, 0);
            }

            long size = BinaryPrimitives.ReadUInt32BigEndian(head[(int)at..]);
            var type = head.Slice((int)at + 4, 4);
            var header = 8;
            if (size == 1)
            {
                if (at + 16 > head.Length)
                {
                    return new(Mp4Order.BeyondHead, 0);
                }

                size = (long)BinaryPrimitives.ReadUInt64BigEndian(head[((int)at + 8)..]);
                header = 16;
            }
            else if (size == 0)
            {
                size = fileLength > at ? fileLength - at : long.MaxValue - at;
            }

            if (size < header || !IsBoxName(type))
            {
                return new(Mp4Order.NotBoxes, 0);
            }

            if (type.SequenceEqual("moov"u8))
            {
                return new(Mp4Order.MoovFirst, at + size);
            }

            if (type.SequenceEqual("mdat"u8))
            {
                return new(Mp4Order.MdatFirst, 0);
            }

            if (size > head.Length - at - 8)
            {
                // the next box starts past what was read, or there is none
                return new(fileLength >= 0 && at + size >= fileLength ? Mp4Order.NotBoxes : Mp4Order.BeyondHead, 0);
            }

            at += size;
        }
    }

    private static bool IsBoxName(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
        {
            if (b is < 0x20 or > 0x7e)
            {
                return false;
            }
        }

        return true;
    }
}
