using System.Buffers.Binary;

namespace PhantomLens.Desktop.Motion;

/// <summary>
/// One record of the kernel's input-event stream as 64-bit Linux writes it: seconds and
/// microseconds of a timeval (8 bytes each), then type (u16), code (u16) and value (s32).
/// </summary>
internal readonly record struct InputEvent(long Seconds, long Microseconds, ushort Type, ushort Code, int Value)
{
    public const int Size = 24;

    public const ushort Syn = 0;
    public const ushort Abs = 3;
    public const ushort Msc = 4;

    public const ushort SynReport = 0;
    public const ushort SynDropped = 3;
    public const ushort MscTimestamp = 5;

    /// <summary>ABS_X … ABS_Z carry acceleration, ABS_RX … ABS_RZ angular rate.</summary>
    public const ushort AbsX = 0;
    public const ushort AbsRx = 3;

    public long TimeMicroseconds => Seconds * 1_000_000L + Microseconds;

    public static InputEvent Read(ReadOnlySpan<byte> record) => new(
        BinaryPrimitives.ReadInt64LittleEndian(record),
        BinaryPrimitives.ReadInt64LittleEndian(record[8..]),
        BinaryPrimitives.ReadUInt16LittleEndian(record[16..]),
        BinaryPrimitives.ReadUInt16LittleEndian(record[18..]),
        BinaryPrimitives.ReadInt32LittleEndian(record[20..]));

    public void Write(Span<byte> record)
    {
        BinaryPrimitives.WriteInt64LittleEndian(record, Seconds);
        BinaryPrimitives.WriteInt64LittleEndian(record[8..], Microseconds);
        BinaryPrimitives.WriteUInt16LittleEndian(record[16..], Type);
        BinaryPrimitives.WriteUInt16LittleEndian(record[18..], Code);
        BinaryPrimitives.WriteInt32LittleEndian(record[20..], Value);
    }
}
