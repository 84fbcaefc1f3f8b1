using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Waves;

public sealed partial class SpawnManager
{
    /// <summary>One entry of a level's schedule: what to create, where, and how long after the previous one.</summary>
    [Serializable]
    public sealed class SpawnPoint
    {
        /// <summary>For an enemy: its delay starts only once the field is clear of enemies.</summary>
        public bool spawnAfterDeath;

        /// <summary>Seconds after the previous spawn (or the level start).</summary>
        public float deltaTime;

        /// <summary>An enemy's navigation area, or the object anything else is attached to.</summary>
        public SceneObject? pos;

        /// <summary>What to create; an enemy when it carries an <c>Enemy</c>.</summary>
        public SceneObject? spawnObject;

        /// <summary>Popup text keys; a tutorial point has the headset, magic-window and mobile texts in that order.</summary>
        public string[] popupText = [];

        /// <summary>Choose the popup text by play mode.</summary>
        public bool isTutorial;

        /// <summary>Picture shown with the popup (its name).</summary>
        public string? tutorialImage;

        /// <summary>Passed on to the popup.</summary>
        public float offsetTime;
    }
}
