namespace Korvu.Core;

/// <summary>What an envelope carries (its type byte).</summary>
public enum EnvelopeType : byte
{
    /// <summary>A byte message.</summary>
    Bytes = 0,
    /// <summary>A UTF-8 text message.</summary>
    String = 1,
    /// <summary>A batch of envelopes.</summary>
    Group = 2,
}

/// <summary>How an envelope's payload is stored (its compression byte).</summary>
public enum EnvelopeCompression : byte
{
    /// <summary>Payload as is.</summary>
    Row = 0,
    /// <summary>Payload is GZip (RFC 1952).</summary>
    Compress = 1,
}
