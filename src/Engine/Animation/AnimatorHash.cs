namespace Plumbo.Engine;

/// <summary>The CRC-32 (IEEE) of a name's UTF-8 bytes: the integer id that stands for a state or parameter name.</summary>
internal static class AnimatorHash
{
    private static readonly uint[] Table = BuildTable();

    public static int Of(string text)
    {
        // Names are hashed every time a script asks for a state by name, so a short one is encoded on the stack.
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length);
        Span<byte> bytes = most <= 512 ? stackalloc byte[most] : new byte[most];
        int count = System.Text.Encoding.UTF8.GetBytes(text, bytes);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes[..count]) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return unchecked((int)~crc);
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }

        return table;
    }
}
