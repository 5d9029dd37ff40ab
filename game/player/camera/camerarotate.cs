/*
 * Builds up a pitch angle from mouse movement and weapon kick, clamps it and writes it to the
 * local rotation each Update.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

#pragma warning disable CS8981 // the game keeps this component's all-lower-case name

/// <summary>Vertical look on the object it sits on, slower while the aim button is held; weapon kick adds to it.</summary>
public class camerarotate : Behaviour
{
    public float sensitivityY = 6f;
    public float minimumY = -70f;
    public float maximumY = 70f;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public float speed = 1f;
    public float smooth = 0.5f;
    public float rotationY;

    protected override void Update()
    {
        if (Input.GetButton("Aim"))
        {
            Log.Info("zooming");
            // Overwritten every frame, so tune aimSens and normalSens instead.
            sensitivityY = aimSens;
        }
        else
        {
            sensitivityY = normalSens;
        }
        rotationY += Input.GetAxis("Mouse Y") * sensitivityY * smooth * Time.DeltaTime * speed;
        rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, Transform.LocalEulerAngles.Y, 0f);
    }

    /// <summary>
    /// Not clamped here; the next Update does that. A recoil of 5 in a 0.02 s frame adds 2 degrees.
    /// </summary>
    public void dorecoil(float recoil) => rotationY += Time.DeltaTime * recoil * 20f;
}
