using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// What a purchase looks like the moment it completes in play: the bought object grows in with a little
/// overshoot, a puff of small shapes flies out of it and fades, and a short caption ("+ DESK") rises over
/// it. Desks, machines and zones call it only on completing a purchase, never when a bought state is
/// restored at load. Every value comes from the scene.
/// </summary>
public sealed class PurchaseEffect : Component
{
    // The pop-in: a factor of the object's full scale over seconds.
    public AnimationCurve? popCurve;
    public float popSeconds;

    // The puff.
    public int puffCount;
    public Rgba[] puffColours = [];
    public Shape puffShape = Shape.Box;
    public float puffSize;
    public float puffHeight;
    public float puffSpeedMin;
    public float puffSpeedMax;
    public float puffLift;
    public float puffGravity;
    public float puffSeconds;

    // The caption.
    public string deskCaption = "";
    public string machineCaption = "";
    public string zoneCaption = "";
    public float captionHeight;
    public float captionSize;
    public Rgba captionColour = Rgba.White;
    public float captionRiseSpeed;
    public float captionSeconds;

    /// <summary>
    /// Grows <paramref name="bought"/> in from small and celebrates at its foot. <paramref name="finished"/>
    /// runs once the object stands at its full scale.
    /// </summary>
    public void PopIn(Transform bought, string caption, Action? finished = null)
    {
        if (popCurve != null && popSeconds > 0f)
        {
            var motion = bought.GameObject.GetComponent<PopInMotion>();
            if (motion == null || motion.IsDestroyed)
            {
                motion = bought.GameObject.AddComponent<PopInMotion>();
                motion.fullScale = bought.LocalScale;
            }
            motion.Begin(popCurve, popSeconds, finished);
        }
        else finished?.Invoke();
        Celebrate(bought.Position, caption);
    }

    /// <summary>The puff and the caption at a point on the floor, without growing anything.</summary>
    public void Celebrate(Vector3 floorPoint, string caption)
    {
        Puff(floorPoint + new Vector3(0f, puffHeight, 0f));
        if (caption.Length > 0) Caption(floorPoint + new Vector3(0f, captionHeight, 0f), caption);
    }

    /// <summary>Small shapes thrown out and up in every direction round the centre, each in one of the puff colours.</summary>
    private void Puff(Vector3 centre)
    {
        if (puffColours.Length == 0) return;
        var random = World.Random;
        for (var i = 0; i < puffCount; i++)
        {
            var go = World.CreateObject("Puff", null);
            go.Transform.Position = centre;
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), random.Range(0f, MathF.Tau), 0f);
            var colour = puffColours[i % puffColours.Length];
            var visual = go.AddComponent<Visual>();
            visual.Shape = puffShape;
            visual.Size = new Vector3(puffSize);
            visual.Color = colour;
            visual.Unlit = true;

            // Evenly round the circle, each a little off, so the puff reads as a ring bursting outwards.
            var angle = MathF.Tau * (i + random.Range(0f, 0.6f)) / Math.Max(1, puffCount);
            var speed = random.Range(puffSpeedMin, puffSpeedMax);
            var particle = go.AddComponent<PuffParticle>();
            particle.visual = visual;
            particle.colour = colour;
            particle.velocity = new Vector3(MathF.Cos(angle) * speed, puffLift * random.Range(0.6f, 1f), MathF.Sin(angle) * speed);
            particle.gravity = puffGravity;
            particle.lifetime = puffSeconds * random.Range(0.8f, 1f);
        }
    }

    private void Caption(Vector3 at, string text)
    {
        var go = World.CreateObject("PurchaseCaption", null);
        go.Transform.Position = at;
        var label = go.AddComponent<WorldLabel>();
        label.Value = text;
        label.FontSize = captionSize;
        label.Color = captionColour;
        var rising = go.AddComponent<RisingLabel>();
        rising.label = label;
        rising.colour = captionColour;
        rising.outlineColour = label.OutlineColor;
        rising.riseSpeed = captionRiseSpeed;
        rising.lifetime = captionSeconds;
    }
}
