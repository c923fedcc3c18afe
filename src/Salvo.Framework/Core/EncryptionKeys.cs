using System;

namespace Ostrel.Systems.Core;

/// <summary>An AES key (256 bits) and initialisation vector (128 bits). Never logged.</summary>
public sealed class EncryptionKeys
{
    public const int KeyBytes = 32;
    public const int VectorBytes = 16;

    public EncryptionKeys(ReadOnlyMemory<byte> key, ReadOnlyMemory<byte> vector)
    {
        if (key.Length != KeyBytes || vector.Length != VectorBytes)
        {
            throw new ArgumentException($"An encryption key has {KeyBytes} bytes and its vector {VectorBytes}; got {key.Length} and {vector.Length}.");
        }

        Key = key;
        Vector = vector;
    }

    public ReadOnlyMemory<byte> Key { get; }

    public ReadOnlyMemory<byte> Vector { get; }

    /// <summary>Leaves the values out, so that logging the object shows nothing secret.</summary>
    public override string ToString() => nameof(EncryptionKeys);
}
