namespace Ostrel.Systems.Core;

/// <summary>Where <see cref="EncryptionSystem_AES"/> gets its key and initialisation vector.</summary>
public interface IEncryptionKeySource
{
    /// <summary>The key and vector; the same every time for one install.</summary>
    EncryptionKeys GetKeys();
}
