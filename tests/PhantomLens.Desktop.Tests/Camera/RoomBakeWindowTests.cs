using System.Runtime.InteropServices;
using PhantomLens.Desktop;
using PhantomLens.Desktop.Tests.Scene3D;
using PhantomLens.Game.Content;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests;

/// <summary>
/// The room's bake on a real graphics context, in this process: a bake given up part way (the game
/// closed while the room was opening) leaves nothing of its own on the graphics card.
/// </summary>
[Collection("Camera.RoomBakeWindowTests")]
public sealed class RoomBakeWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public RoomBakeWindowTests(VirtualDisplay display) => this.display = display;

    public static TheoryData<int> StoppedAfter => new()
    {
        -1,   // made, no cube begun
        0,    // the cube begun, no face drawn
        3,    // half the faces drawn
    };

    [Theory]
    [MemberData(nameof(StoppedAfter))]
    public void A_bake_stopped_part_way_frees_its_cube_map_and_frame_buffer(int faces)
    {
        Assert.True(display.Problem is null, display.Problem);
        RoomMaking made = RoomMaking.Make();
        Assert.Equal(0, setenv("DISPLAY", display.Name, 1));
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "room bake");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window on " + display.Name);
            var pictures = new Texture2D[RoomModel.MaterialCount];
            for (int i = 0; i < pictures.Length; i++)
            {
                pictures[i] = RoomBake.UploadPicture(made, i);
            }
            (int textures, int buffers) before = Live();
            var bake = new RoomBake(made, pictures, RoomLayout.Ambient, RoomLayout.MoonColour, RoomLayout.FogColour, RoomLayout.FogDensity);
            if (faces >= 0)
            {
                bake.BeginCube(32);
                for (int face = 0; face < faces; face++)
                {
                    bake.DrawFace(face);
                }
            }
            bake.Dispose();
            (int textures, int buffers) after = Live();

            // The pictures the bake took over go too: fewer textures than before it, and no cube.
            Assert.Equal(before.textures - RoomModel.MaterialCount, after.textures);
            Assert.Equal(before.buffers, after.buffers);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private delegate byte IsName(uint id);

    // Names the graphics card holds: textures (cube maps among them) and frame buffers.
    private static (int Textures, int Buffers) Live()
    {
        IsName isTexture = Marshal.GetDelegateForFunctionPointer<IsName>(PixelPackReads.WindowEntry("glIsTexture"));
        IsName isFramebuffer = Marshal.GetDelegateForFunctionPointer<IsName>(PixelPackReads.WindowEntry("glIsFramebuffer"));
        int textures = 0, buffers = 0;
        for (uint id = 1; id < 4096; id++)
        {
            textures += isTexture(id) != 0 ? 1 : 0;
            buffers += isFramebuffer(id) != 0 ? 1 : 0;
        }
        return (textures, buffers);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);

}
