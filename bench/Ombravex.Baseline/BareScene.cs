using System.Numerics;
using Raylib_cs;

namespace Ombravex.Baseline;

/// <summary>
/// The bare scene: 81 plain cubes where the game's full field has its bricks and a plane where its board is, drawn with the drawing library's own
/// calls and default shader, seen from where the game's camera sees its field. What a drawn frame of the game
/// is compared with.
/// </summary>
public static class BareScene
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Color Background = new(12, 14, 24, 255);
    private static readonly Color Floor = new(30, 36, 52, 255);
    private static readonly Color[] Colours = [new(230, 64, 64, 255), new(77, 204, 90, 255), new(64, 140, 242, 255)];

    /// <summary>The game's camera as it frames the field in a 16:9 window: pitched down 58 degrees, 50 degrees of view.</summary>
    public static Camera3D Camera()
    {
        var position = new Vector3(0f, 15.18f, -12.6f);
        var pitch = 58f * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        return new Camera3D(position, position + forward * 20f, Vector3.UnitY, 50f, CameraProjection.Perspective);
    }

    /// <summary>Opens the window as the game does: resizable, vsync asked for, no multisampling.</summary>
    public static void OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, title);
    }

    /// <summary>One frame of the scene, between BeginDrawing and EndDrawing.</summary>
    public static void Draw(Camera3D camera)
    {
        Raylib.ClearBackground(Background);
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(new Vector3(0f, -0.4f, -0.75f), new Vector2(20f, 20.5f), Floor);
        for (var i = 0; i < 9; i++)
        {
            for (var j = 0; j < 9; j++)
            {
                Raylib.DrawCube(new Vector3(-8f + 2f * i, 0f, j), 1.9f, 1f, 0.9f, Colours[(i + j) % 3]);
            }
        }
        Raylib.EndMode3D();
    }

    /// <summary>An empty frame: clear and present, what the window system costs before anything is drawn.</summary>
    public static void DrawEmpty() => Raylib.ClearBackground(Background);
}
