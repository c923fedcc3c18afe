/*
 * Checks the AES text and byte encryption, and the creation of per-install keys in the settings
 * file. The cipher takes its keys from an IEncryptionKeySource; FixedKeys and GivenKeys supply
 * known ones, while SettingsKeySource reads them from loaded Settings. The key tests write or omit
 * a settings file in a temporary folder, call EnsureInstallKeys and load the file again to see
 * what was kept or added. Its result tells whether the file was written.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using Ostrel.Systems.Core;
using Salvo.Engine.Configuration;

namespace Salvo.Framework.Tests.Extensions;

public sealed class EncryptionTests : IDisposable
{
    /// <summary>
    /// A folder for each test case, since xUnit creates and disposes the class per case; parallel
    /// runs do not share a settings file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-keys-").FullName;

    private string SettingsFile => Path.Combine(_folder, Settings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("Pokémon 🚀, exactly sixteen+")]
    public void Encrypt_then_Decrypt_gives_back_the_text(string text)
    {
        var aes = new EncryptionSystem_AES(new FixedKeys(1));

        var encrypted = aes.Encrypt(text);

        // Rules out a cipher that hands the text back, which would pass the round trip. The
        // accented letter and the emoji in the third text would be lost in a one-byte encoding.
        Assert.NotEqual(text, encrypted);
        Assert.Equal(text, aes.Decrypt(encrypted));
    }

    [Fact]
    public void The_cipher_is_AES_256_in_CBC_mode_under_the_given_vector()
    {
        // The first block of the published CBC-AES256 example: key 603deb10…, vector 000102…0f.
        var keys = new EncryptionKeys(
            Convert.FromHexString("603DEB1015CA71BE2B73AEF0857D77811F352C073B6108D72D9810A30914DFF4"),
            Convert.FromHexString("000102030405060708090A0B0C0D0E0F"));
        var aes = new EncryptionSystem_AES(new GivenKeys(keys));

        var encrypted = aes.Encrypt(Convert.FromHexString("6BC1BEE22E409F96E93D7E117393172A"));

        // The 16 input bytes fill one block exactly, so padding adds a whole second block, giving
        // 32. Only the first block is compared with the example.
        Assert.Equal(32, encrypted.Length);
        Assert.Equal("F58C4C04D6E5F1BA779EABFB5F7BFBD6", Convert.ToHexString(encrypted, 0, 16));
    }

    [Fact]
    public void Text_that_this_key_did_not_encrypt_fails_with_a_clear_error()
    {
        var encrypted = new EncryptionSystem_AES(new FixedKeys(1)).Encrypt("secret coins");
        var other = new EncryptionSystem_AES(new FixedKeys(2));

        Assert.Equal("The encrypted text is not Base64.", Assert.Throws<FormatException>(() => other.Decrypt("not base64!")).Message);
        // Decrypting with the wrong key normally breaks the padding, but now and then the last
        // bytes happen to form valid padding and garbage text comes back. Both outcomes are
        // accepted; any other exception type fails.
        var wrongKey = Record.Exception(() => other.Decrypt(encrypted));
        Assert.True(wrongKey is null or CryptographicException, "A wrong key either fails the padding check or yields other text.");
    }

    [Fact]
    public void A_new_install_gets_its_own_key_in_a_settings_file_only_its_user_can_read()
    {
        Assert.True(SettingsKeySource.EnsureInstallKeys(SettingsFile));
        var first = Load();
        var firstText = File.ReadAllText(SettingsFile);
        // The second call finds the keys present, returns false and leaves the text as it was.
        // Replacing the key would make earlier data unreadable.
        Assert.False(SettingsKeySource.EnsureInstallKeys(SettingsFile));
        Assert.Equal(firstText, File.ReadAllText(SettingsFile));

        // The test does not create the "other" folder, so EnsureInstallKeys has to.
        var otherInstall = Path.Combine(_folder, "other", Settings.FileName);
        SettingsKeySource.EnsureInstallKeys(otherInstall);

        Assert.NotEqual(new Settings().EncryptionKey.ToArray(), first.EncryptionKey.ToArray());
        Assert.NotEqual(first.EncryptionKey.ToArray(), SettingsLoader.Load(otherInstall, new System.Collections.Generic.Dictionary<string, string>()).EncryptionKey.ToArray());
        // Unix file modes cannot be read on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
        }

        var aes = new EncryptionSystem_AES(new SettingsKeySource(first));
        Assert.Equal("coins", aes.Decrypt(aes.Encrypt("coins")));
    }

    [Theory]
    [InlineData("{\n  // the player's own choice\n  \"fps\": 30\n}\n")]
    [InlineData("{ \"fps\": 30, }")]
    [InlineData("{ \"fps\": 30 /* capped */ }")]
    [InlineData("{ \"fps\": 30 // a comma, here\n}")]
    public void Keys_are_added_to_an_existing_settings_file_without_losing_its_entries(string contents)
    {
        // The cases differ in what stands around the last entry: nothing, a trailing comma, a
        // block comment, or a line comment that itself contains a comma. New entries need exactly
        // one separating comma outside any comment, or the file no longer loads.
        File.WriteAllText(SettingsFile, contents);

        Assert.True(SettingsKeySource.EnsureInstallKeys(SettingsFile));

        var settings = Load();
        Assert.Equal(30, settings.Fps);
        Assert.Equal(EncryptionKeys.KeyBytes, settings.EncryptionKey.Length);
        Assert.NotEqual(new Settings().EncryptionKey.ToArray(), settings.EncryptionKey.ToArray());
    }

    [Fact]
    public void An_existing_key_is_kept_and_only_the_missing_vector_is_added()
    {
        var key = Convert.ToBase64String(new byte[32]);
        File.WriteAllText(SettingsFile, "{ \"encryptionKey\": \"" + key + "\" }");

        // The file has a key but no vector. The key must come back unchanged, and the vector must
        // differ from the default in Settings, which shows that one was generated.
        SettingsKeySource.EnsureInstallKeys(SettingsFile);

        var settings = Load();
        Assert.Equal(new byte[32], settings.EncryptionKey.ToArray());
        Assert.NotEqual(new Settings().EncryptionVector.ToArray(), settings.EncryptionVector.ToArray());
    }

    [Fact]
    public void A_settings_file_that_is_not_a_json_object_is_left_for_the_loader_to_report()
    {
        File.WriteAllText(SettingsFile, "{ broken");

        // Returning false and keeping the text means that a user's damaged file is not
        // overwritten, and the error is left to the loader.
        Assert.False(SettingsKeySource.EnsureInstallKeys(SettingsFile));

        Assert.Equal("{ broken", File.ReadAllText(SettingsFile));
    }

    private Settings Load() => SettingsLoader.Load(SettingsFile, new System.Collections.Generic.Dictionary<string, string>());

    private sealed class FixedKeys(byte fill) : IEncryptionKeySource
    {
        /// <summary>
        /// 32 and 16 bytes are the AES-256 key and block sizes. Equal fills give equal keys, so
        /// FixedKeys(1) and FixedKeys(2) stand for two different installs.
        /// </summary>
        public EncryptionKeys GetKeys() => new(FilledWith(32), FilledWith(16));

        private byte[] FilledWith(int length)
        {
            var bytes = new byte[length];
            Array.Fill(bytes, fill);
            return bytes;
        }
    }

    private sealed class GivenKeys(EncryptionKeys keys) : IEncryptionKeySource
    {
        public EncryptionKeys GetKeys() => keys;
    }
}
