using System;
using System.Collections;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.UI;

namespace Snowdown.Weapons;

/// <summary>
/// A score parcel (a wrapped present) dropped into a parcel slot. Any snowball that strikes it claims it: its
/// points go to the level's score and parcel count, it pops with an effect and a floating number. Unclaimed it
/// vanishes after <see cref="lifetime"/> seconds. Its object carries a solid sphere collider.
/// </summary>
public sealed class Scores : Component, IContactHandler
{
    /// <summary>Objects whose name contains this claim the parcel on contact.</summary>
    public const string ClaimantName = "Snowball";

    /// <summary>Points for claiming it.</summary>
    public int score;

    /// <summary>Effect created when claimed.</summary>
    public SceneObject? claimFX;

    /// <summary>The visible present, hidden and shown by the blink.</summary>
    public Renderer? presentRenderer;

    /// <summary>Seconds until it disappears unclaimed.</summary>
    public int lifetime = 5;

    private const float BlinkLead = 3f;

    private readonly WaitForSeconds blinkWait = new(0.2f);
    private SphereCollider? sphere;

    /// <summary>Claims the parcel: score, count, texts, effect, the floating number, then it goes.</summary>
    public void ClaimedScores()
    {
        Game? game = Game.instance;
        World.FindModule<Census.PlayEvents>()?.OnParcelClaimed();
        game?.AddScore(score);
        game?.AddParcels(1);
        game?.AddParcelPoints(score);
        if (sphere is not null)
        {
            sphere.Enabled = false;
        }

        game?.guiManager?.UpdateTexts();
        if (claimFX is not null)
        {
            Instantiate(claimFX, Transform.Position, Transform.Rotation);
        }

        game?.guiManager?.CreateSuperMessage(Transform.Position, NumberTexts.Of(score), 0f, 0);
        Die();
    }

    /// <summary>Removes the parcel.</summary>
    public void Die() => Destroy(SceneObject);

    /// <summary>Timed routine: from 3 s before the end of its lifetime the present blinks every 0.2 s.</summary>
    public IEnumerator BlinkBeforeDeath()
    {
        yield return new WaitForSeconds(lifetime - BlinkLead);
        while (true)
        {
            yield return blinkWait;
            SetPresentShown(false);
            yield return blinkWait;
            SetPresentShown(true);
        }
    }

    /// <inheritdoc />
    public void OnContactBegan(in Contact contact)
    {
        if (contact.OtherObject.Name.Contains(ClaimantName, StringComparison.Ordinal))
        {
            ClaimedScores();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => sphere = GetComponent<SphereCollider>();

    /// <inheritdoc />
    protected override void Start()
    {
        World.FindModule<Census.PlayEvents>()?.OnParcelSpawned();
        if (Camera.FindMain(World) is { } head && head.Transform.Position != Transform.Position)
        {
            Transform.LookAt(head.Transform.Position);
        }

        Invoke(nameof(Die), lifetime);
    }

    private void SetPresentShown(bool shown)
    {
        if (presentRenderer is not null)
        {
            presentRenderer.Enabled = shown;
        }
    }
}
