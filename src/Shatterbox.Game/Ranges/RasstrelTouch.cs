using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// The range's tap handler: a tap on a living character (its animator enabled) switches it to a ragdoll at the
/// next physics step and slows time to 0.2; a tap on a simulated part of a dead one knocks it along the ray.
/// Escape leaves the range for "stig" (the main menu while that scene does not exist).
/// </summary>
public sealed class RasstrelTouch : Behaviour
{
    public const string HitsKey = TraceKeys.RangeHits;
    public const string ExitScene = "stig";
    public const string FallbackScene = "main";
    public const float SlowScale = 0.2f;
    public const float Reach = 100f;
    public const float Knock = 100f;

    /// <summary>The touch now in progress may still become a shot.</summary>
    public bool shot = true;

    /// <summary>The smack of a tap striking a character.</summary>
    public AudioSource? hitSound;

    protected override void OnFirstFrame()
    {
        shot = true;
        Scene.Host.Diagnostics.Count(HitsKey, 0);
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.DeltaPosition.Length() > 3f) shot = false;
            else if (shot && touch.Phase == TouchPhase.Ended) Tap(touch.Position);
        }
        if (Input.TouchCount == 0) shot = true;
        if (Input.GetActionDown(GameActions.Back)) Leave();
    }

    /// <summary>Handles a tap at a screen point (pixels, origin bottom-left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        if (Scene.Rendering.MainCamera is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        if (!Scene.Physics.Raycast(ray, out RaycastHit hit, Reach)) return;
        if (hit.RigidBody is not { } body) return;
        // A rigid body that belongs to no character (a stand, a loose prop) is left alone.
        if (hit.SceneObject.GetComponentInParent<Animator>() is not { } animator) return;
        if (animator.Enabled)
        {
            if (hit.SceneObject.GetComponentInParent<ShutDown>() is not { } shutDown) return;
            shutDown.alive = false;
            Time.TimeScale = SlowScale;
            Scene.Host.Diagnostics.Count(HitsKey);
            Smack(1f);
        }
        else if (!body.IsKinematic)
        {
            body.AddForce(Vector3.Normalize(ray.Direction) * Knock, ForceMode.VelocityChange);
            Log.Info("BANG");
            Scene.Host.Diagnostics.Count(HitsKey);
            Smack(0.7f);
        }
    }

    private void Smack(float volume)
    {
        if (hitSound?.Clip is { } clip) hitSound.PlayOneShot(clip, volume);
    }

    /// <summary>Loads "stig", or the main menu (saying so) while there is no such scene; time runs at normal speed again first.</summary>
    public void Leave()
    {
        Time.TimeScale = 1f;
        // Opened from the scene board, the range leads back there; otherwise to the yard it belongs to.
        if (SceneTrail.Of(Scene.Host).BackToBoard())
        {
            Scene.Host.LoadScene(FallbackScene);
            return;
        }
        if (Scene.Host.Scenes.Contains(ExitScene))
        {
            Scene.Host.LoadScene(ExitScene);
            return;
        }
        Log.Info($"Range: there is no scene \"{ExitScene}\" yet; back to the main menu.");
        Scene.Host.LoadScene(FallbackScene);
    }
}
