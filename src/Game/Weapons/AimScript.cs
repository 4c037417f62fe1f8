using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Rendering;

namespace Hingefight.Weapons;

/// <summary>
/// A gun view held before a camera: holding "Fire2" slides it to the zoom position and narrows the view;
/// mouse movement sways it, and it settles back when the mouse stops.
/// </summary>
public sealed class AimScript : Behaviour
{
    public float mouseX, mouseY;
    public Quaternion rotationSpeed = Quaternion.Identity;
    public float aimSpeed = 6.5f;
    public float moveSpeed = 15f;
    public Vector3 defaultPosition;
    public Vector3 zoomPosition;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float zoomFov = 30f;
    public float defaultFov = 60f;
    public AudioSource? aimSound;
    public bool soundHasPlayed;

    /// <summary>The view's field of view in degrees; the camera's size follows it.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The gun's local position with depth.</summary>
    public Vector3 LocalPosition3 { get; set; }

    /// <summary>The gun's local sway rotation.</summary>
    public Quaternion LocalRotation3 { get; set; } = Quaternion.Identity;

    float _baseSize;

    protected override void Start()
    {
        // The engine has no cursor switch yet; the view works with the pointer shown.
        FieldOfView = defaultFov;
        LocalPosition3 = new Vector3(Transform.LocalPosition, Transform.Depth);
        _baseSize = gunCamera?.OrthographicSize ?? 0f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var aiming = Input.GetButton("Fire2");
        var targetPos = aiming ? zoomPosition : defaultPosition;
        var targetFov = aiming ? zoomFov : defaultFov;
        LocalPosition3 += (targetPos - LocalPosition3) * Math.Clamp(dt * moveSpeed, 0f, 1f);
        FieldOfView += (targetFov - FieldOfView) * Math.Clamp(fovSpeed * dt, 0f, 1f);
        if (aiming)
        {
            if (!soundHasPlayed)
            {
                aimSound?.Play();
                soundHasPlayed = true;
            }
        }
        else soundHasPlayed = false;

        mouseX = Input.GetAxis("Mouse X");
        mouseY = Input.GetAxis("Mouse Y");
        const float rad = MathF.PI / 180f;
        rotationSpeed = Quaternion.CreateFromYawPitchRoll(mouseX * rad, -mouseY * rad, 0f);
        LocalRotation3 = Quaternion.Slerp(LocalRotation3, rotationSpeed, Math.Clamp(aimSpeed * dt, 0f, 1f));

        Transform.LocalPosition = new Vector2(LocalPosition3.X, LocalPosition3.Y);
        Transform.Depth = LocalPosition3.Z;
        if (gunCamera is not null && _baseSize > 0f && defaultFov > 0f)
            gunCamera.OrthographicSize = _baseSize * MathF.Tan(FieldOfView * rad * 0.5f) / MathF.Tan(defaultFov * rad * 0.5f);
    }
}
