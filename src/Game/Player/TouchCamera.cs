using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>
/// Drag-to-look for the <c>Mobile</c> play mode: one finger that goes down on the left half of the screen turns
/// the camera once it has moved <see cref="DragThreshold"/> pixels. The play mode enables it after <see cref="Reset"/>.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    /// <summary>Pixels a finger must move from where it went down before the camera follows.</summary>
    public const float DragThreshold = 15f;

    /// <summary>The camera whose local rotation is driven.</summary>
    public Camera? _camera;

    /// <summary>Degrees of yaw per pixel of horizontal drag.</summary>
    public float _speedX = 0.5f;

    /// <summary>Degrees of pitch per pixel of vertical drag.</summary>
    public float _speedY = 0.5f;

    /// <summary>Negates both angles.</summary>
    public bool _invert;

    /// <summary>Smoothing rate of the camera rotation, per second.</summary>
    public float _slerpSpeed = 15f;

    private const float PitchLimit = 85f;

    private bool _dragging;
    private float _xRot;
    private float _yRot;
    private Vector3 _startPos;
    private Vector2 _previousPos;
    private Vector3 _deltaPos;
    private bool _updateCamera;
    private int _fingerId = -1;

    /// <summary>Pitch target in degrees (positive looks down), within ±85.</summary>
    public float Pitch => _xRot;

    /// <summary>Yaw target in degrees (positive turns right), unbounded.</summary>
    public float Yaw => _yRot;

    /// <summary>The last drag step in pixels.</summary>
    public Vector3 DeltaPosition => _deltaPos;

    /// <summary>Returns the look to straight ahead and forgets any tracked finger.</summary>
    public void Reset()
    {
        _xRot = 0f;
        _yRot = 0f;
        _startPos = Vector3.Zero;
        _previousPos = Vector2.Zero;
        _deltaPos = Vector3.Zero;
        _fingerId = -1;
        _dragging = false;
        _updateCamera = false;
    }

    /// <summary>Follows the tracked finger, then eases the camera toward the look angles.</summary>
    public void HandleMobileInput()
    {
        InputState input = World.Module<InputSystem>().State;
        ReadOnlySpan<Touch> touches = input.Touches;
        float half = input.ScreenWidth * 0.5f;
        for (int i = 0; i < touches.Length; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Began && _fingerId == -1 && touch.Position.X < half)
            {
                _startPos = new Vector3(touch.Position, 0f);
                // The first step after the threshold is measured from here, so the view never jumps by the threshold.
                _previousPos = touch.Position;
                _fingerId = touch.FingerId;
                _dragging = true;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && touch.FingerId == _fingerId)
            {
                _dragging = false;
                _updateCamera = false;
                _fingerId = -1;
            }

            if (!_dragging || touch.Phase != TouchPhase.Moved || touch.FingerId != _fingerId)
            {
                continue;
            }

            if (!_updateCamera)
            {
                if (Vector2.Distance(new Vector2(_startPos.X, _startPos.Y), touch.Position) >= DragThreshold)
                {
                    _updateCamera = true;
                }
                else
                {
                    _previousPos = touch.Position;
                    continue;
                }
            }

            Vector2 delta = touch.Position - _previousPos;
            _deltaPos = new Vector3(delta, 0f);
            if (delta != Vector2.Zero)
            {
                _xRot = Math.Clamp(_xRot - (delta.Y * _speedY), -PitchLimit, PitchLimit);
                _yRot += delta.X * _speedX;
            }

            _previousPos = touch.Position;
        }

        if (_camera is null)
        {
            return;
        }

        // The angles read as the look is described (positive pitch down, positive yaw right); our axes turn the
        // other way round, hence the signs.
        float sign = _invert ? -1f : 1f;
        Quaternion target = Rotation.Euler(-_xRot * sign, -_yRot * sign, 0f);
        Transform cam = _camera.Transform;
        float t = Math.Clamp(Time.UnscaledDeltaTime * _slerpSpeed, 0f, 1f);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, target, t);
    }

    /// <inheritdoc />
    protected override void Update() => HandleMobileInput();
}
