using System.IO.Hashing;

namespace Tarnic.Engine.Bundles;

/// <summary>The CRC a bundle's manifest names: CRC-32 (IEEE 802.3, as zip uses) of the bundle file's bytes.</summary>
public static class BundleCrc
{
    public static uint Of(ReadOnlySpan<byte> data) => Crc32.HashToUInt32(data);
}
