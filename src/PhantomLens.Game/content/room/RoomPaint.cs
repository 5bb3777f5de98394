using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Paints the room's pictures, rows in parallel: they are made once, while the room is built.</summary>
internal static class RoomPaint
{
    /// <summary>A picture of the given size with every pixel from (u, v) in 0 … 1, v down; colours in RGB, alpha in W.</summary>
    public static Picture Paint(int width, int height, string name, Func<float, float, Vector4> shader)
    {
        byte[] rgba = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                Vector4 c = shader((x + 0.5f) / width, v);
                int i = (y * width + x) * 4;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = ToByte(c.W);
            }
        });
        return new Picture(width, height, rgba, name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
