using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// A logo made of pieces that burst one after another when D goes down: every <see cref="duration"/> seconds the
/// next piece is replaced by a copy of <see cref="fx"/> (removed again after 2 s).
/// </summary>
public sealed class LogoDestroy : Behaviour
{
    /// <summary>The pieces, in burst order.</summary>
    public List<SceneObject> goList = [];

    /// <summary>The burst effect template.</summary>
    public SceneObject? fx;

    /// <summary>The next piece to burst.</summary>
    public int destructIndex;

    /// <summary>A break-up is running.</summary>
    public bool destroyBool;

    /// <summary>Seconds between pieces.</summary>
    public float duration = 0.1f;

    /// <summary>Seconds since the last piece.</summary>
    public float timer;

    private InputSystem? input;

    /// <inheritdoc />
    protected override void Awake() => input = World.Module<InputSystem>();

    /// <inheritdoc />
    protected override void Update()
    {
        // Only start when a piece is left, so a spent or empty logo ignores the key.
        if (!destroyBool && destructIndex < goList.Count && input!.State.GetKeyDown(KeyCode.D))
        {
            destroyBool = true;
        }

        if (destroyBool)
        {
            timer += Time.DeltaTime;
            if (timer > duration)
            {
                Destruct();
                timer = 0f;
            }
        }
    }

    /// <summary>Bursts the next piece.</summary>
    public void Destruct()
    {
        if (destructIndex >= goList.Count)
        {
            destroyBool = false;
            return;
        }

        SceneObject piece = goList[destructIndex];
        if (fx is not null && piece.IsAlive())
        {
            World.Destroy(World.Instantiate(fx, piece.Transform.Position, Quaternion.Identity), 2f);
        }

        World.Destroy(piece);
        destructIndex++;
        if (destructIndex >= goList.Count)
        {
            destroyBool = false;
        }
    }
}
