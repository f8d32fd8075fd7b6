using StbImageSharp;
using StbImageWriteSharp;

namespace KorvaneDrive.Platform;

/// <summary>Reads pictures into textures and writes textures as JPEG.</summary>
public interface IImageCodec
{
    /// <summary>The size a picture declares in its header, without decoding it; false when the bytes are no picture the codec knows.</summary>
    bool TryReadSize(byte[] data, out int width, out int height);

    /// <summary>The decoded picture, or null (and a log line) when the bytes do not decode.</summary>
    Texture2D? Decode(byte[] data, string name);

    /// <summary>The texture as JPEG at the encoder's default quality.</summary>
    byte[] EncodeJpeg(Texture2D texture);
}

/// <summary>PNG, JPEG, BMP, TGA and GIF in; JPEG out. Faults in a picture come back as null, never as exceptions.</summary>
public sealed class StbImageCodec : IImageCodec
{
    /// <summary>The quality stb's writer uses when none is asked for.</summary>
    public const int DefaultJpegQuality = 90;

    public bool TryReadSize(byte[] data, out int width, out int height)
    {
        width = height = 0;
        if (data == null || data.Length == 0) return false;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0) return false;
            width = i.Width;
            height = i.Height;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public Texture2D? Decode(byte[] data, string name)
    {
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4) return null;
            var texture = new Texture2D(image.Width, image.Height, name) { Repeat = false };
            var px = image.Data;
            for (int i = 0; i < texture.Pixels.Length; i++)
                texture.Pixels[i] = new Color32(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]);
            texture.Apply();
            return texture;
        }
        catch (Exception e)
        {
            Log.Warning($"Picture \"{UrlOpener.ForLog(name)}\" does not decode: {e.Message}");
            return null;
        }
    }

    public byte[] EncodeJpeg(Texture2D texture)
    {
        var rgba = new byte[texture.width * texture.height * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var c = texture.Pixels[i];
            rgba[i * 4] = c.r; rgba[i * 4 + 1] = c.g; rgba[i * 4 + 2] = c.b; rgba[i * 4 + 3] = c.a;
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, DefaultJpegQuality);
        return output.ToArray();
    }
}
