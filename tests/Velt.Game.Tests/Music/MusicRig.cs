using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Music;

/// <summary>The shared scene rig for the music puzzles.</summary>
internal sealed class MusicRig : SceneRig
{
    public MusicRig(params string[] messages) : base("Music", messages) { }

    /// <summary>The achievement dispatcher over the local store (and the save manager it writes through).</summary>
    public LocalStore Achievements()
    {
        new GameObject("SaveData").AddComponent<SaveData>();
        var go = new GameObject("Achievements");
        var c = go.AddComponent<AchievementController>();
        c.mobile = go.AddComponent<MobileAchievement>();
        c.gog = go.AddComponent<StatsAndAchievements>();
        tw.StepFrames(1);
        return (LocalStore)GameServices.Store;
    }

    /// <summary>Loads a scene file over the game's content and runs its first frame.</summary>
    public void Scene(string yaml)
    {
        tw.LoadYaml(yaml);
        tw.StepFrames(1);
    }
}
