using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Input;
using Salvo.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Input;

/// <summary>
/// Reads the window's input for the scene: the mouse's left button as finger 0 (and touch points as fingers
/// 1 and up where the platform reports them), held keys, and A/D, the arrows and the gamepad's left stick as the
/// steering axis. Space, Enter and the gamepad's A button tap the middle of the view: pressed for one frame, released
/// the next. Positions are in view pixels inside the <see cref="View"/> letterbox.
/// </summary>
public sealed class WindowInput : IInputSource
{
    /// <summary>The pointer id of taps made from keys and the gamepad.</summary>
    public const int TapPointerId = 1000;

    private bool _tapDown;

    /// <summary>Where the game is drawn in the window; set by the host each frame.</summary>
    public Letterbox View { get; set; } = new(0, 0, 540, 960);

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = new Vector2(View.Width, View.Height);
        for (var i = 0; i < KeyMap.Keys.Length; i++)
        {
            if (RL.IsKeyDown(KeyMap.Keys[i].Raylib))
            {
                frame.SetKeyDown(KeyMap.Keys[i].Key);
            }
        }

        var gamepad = RL.IsGamepadAvailable(0);
        var stick = gamepad ? RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        var left = RL.IsKeyDown(KeyboardKey.A) || RL.IsKeyDown(KeyboardKey.Left);
        var right = RL.IsKeyDown(KeyboardKey.D) || RL.IsKeyDown(KeyboardKey.Right);
        frame.SteerAxis = SteeringInput.Axis(left, right, stick);
        PollPointers(frame);
        PollTap(frame, gamepad);
    }

    private void PollPointers(InputFrame frame)
    {
        var touches = RL.GetTouchPointCount();
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var position = View.ToView(RL.GetTouchPosition(i));
                frame.AddPointer(new PointerSample(RL.GetTouchPointId(i) + 1, position, IsDown: true));
            }

            return;
        }

        var mouse = View.ToView(RL.GetMousePosition());
        if (RL.IsMouseButtonDown(MouseButton.Left))
        {
            frame.AddPointer(new PointerSample(0, mouse, IsDown: true));
        }
        else if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            frame.AddPointer(new PointerSample(0, mouse, IsDown: false));
        }
    }

    private void PollTap(InputFrame frame, bool gamepad)
    {
        var centre = new Vector2(View.Width * 0.5f, View.Height * 0.5f);
        if (_tapDown)
        {
            frame.AddPointer(new PointerSample(TapPointerId, centre, IsDown: false));
            _tapDown = false;
            return;
        }

        var pressed = RL.IsKeyPressed(KeyboardKey.Space) || RL.IsKeyPressed(KeyboardKey.Enter)
            || (gamepad && RL.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown));
        if (pressed)
        {
            frame.AddPointer(new PointerSample(TapPointerId, centre, IsDown: true));
            _tapDown = true;
        }
    }
}
