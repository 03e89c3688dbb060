using System.Numerics;
using Motrix;

namespace Corvane.Utils;

public static class ImageUtil
{
    /// <summary>A sprite over the whole texture, pivot in the centre.</summary>
    public static Sprite? tex2DToSprite(Texture2D? texture)
    {
        if (texture is null) return null;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, texture.Name);
    }

    /// <summary>A sprite from encoded image bytes (PNG or JPEG); null with a warning when the bytes are not an image this game reads.</summary>
    public static Sprite? byteToSprite(byte[]? bytes)
    {
        var texture = bytesToTexture(bytes);
        return texture is null ? null : tex2DToSprite(texture);
    }

    internal static Texture2D? bytesToTexture(byte[]? bytes)
    {
        if (bytes is null) return null;
        if (!ImageEncoding.TryDecode(bytes, out var rgba, out int w, out int h))
        {
            Log.Warning("Image data could not be read.");
            return null;
        }
        var texture = new Texture2D(w, h, "Image");
        Buffer.BlockCopy(rgba, 0, texture.Pixels, 0, rgba.Length);
        texture.Apply();
        return texture;
    }

    internal static byte[] encodePng(Texture2D texture) => texture.EncodeToPNG();

    internal static byte[] encodeJpg(Texture2D texture, int quality) => texture.EncodeToJPG(quality);
}
