/*
 * Steps through one protobuf message with a single position that every read moves forward. Call
 * Next to load Field and WireType, then exactly one matching read or Skip, which leaves the
 * position on the next key. Nested messages come out of Bytes as slices for another reader.
 */
namespace Pathblade.Services;

/// <summary>Reads the protobuf wire format field by field; a malformed message throws <see cref="FormatException"/>.</summary>
public ref struct ProtoReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int pos;

    public int Field { get; private set; }
    public int WireType { get; private set; }

    public bool Next()
    {
        if (pos >= data.Length) return false;
        ulong key = Varint();
        // The low three bits are the wire type: key 0x0A is field 1, type 2.
        Field = (int)(key >> 3);
        WireType = (int)(key & 7);
        if (Field == 0) throw new FormatException("field number 0");
        return true;
    }

    public ulong Varint()
    {
        ulong value = 0;
        // Seven bits a byte, lowest group first: AC 02 gives 44 + (2 << 7) = 300. Ten bytes at
        // most are read.
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (pos >= data.Length) throw new FormatException("truncated varint");
            byte b = data[pos++];
            value |= (ulong)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new FormatException("varint too long");
    }

    public ulong Fixed64()
    {
        if (pos + 8 > data.Length) throw new FormatException("truncated fixed64");
        ulong v = BitConverter.ToUInt64(data.Slice(pos, 8));
        pos += 8;
        return v;
    }

    public ReadOnlySpan<byte> Bytes()
    {
        ulong length = Varint();
        // Compared as ulong before the cast, so a huge length cannot turn into a negative int.
        if (length > (ulong)(data.Length - pos)) throw new FormatException("truncated field");
        var slice = data.Slice(pos, (int)length);
        pos += (int)length;
        return slice;
    }

    public void Skip()
    {
        switch (WireType)
        {
            case 0: Varint(); break;
            case 1: Fixed64(); break;
            case 2: Bytes(); break;
            case 5:
                if (pos + 4 > data.Length) throw new FormatException("truncated fixed32");
                pos += 4;
                break;
            default: throw new FormatException("unsupported wire type " + WireType);
        }
    }
}
