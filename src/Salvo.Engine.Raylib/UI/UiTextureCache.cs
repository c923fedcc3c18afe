/*
 * Looks up the GPU copy of a texture object and compares version numbers to choose between reuse,
 * overwriting in place and a first upload; entries stay until Dispose, which needs the window
 * still open.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using Salvo.Engine.UI;

namespace Salvo.Engine.Raylib.UI;

/// <summary>GPU copies of <see cref="UiTexture"/>s, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    /// <summary>
    /// Keys match by reference, so two objects with equal pixels get separate copies.
    /// </summary>
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(UiTexture texture)
    {
        if (_textures.TryGetValue(texture, out var cached))
        {
            if (cached.Version == texture.Version)
            {
                return cached.Texture;
            }

            fixed (byte* pixels = texture.Pixels)
            {
                // Reads as many bytes as the first upload's size and format need, so the pixel
                // array must not shrink.
                Raylib_cs.Raylib.UpdateTexture(cached.Texture, pixels);
            }

            _textures[texture] = (cached.Texture, texture.Version);
            return cached.Texture;
        }

        Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            // Borrows the pinned array, so the upload must finish inside the fixed block and the
            // image must not be unloaded.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        Raylib_cs.Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _textures[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        // Makes a second Dispose unload nothing.
        _textures.Clear();
    }
}
