using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;

namespace NVR;

/// <summary>
/// Enters a scene from the start screen: shows the advice page, keeps the bridge objects alive and loads the
/// scene, then hides the advice page again.
/// </summary>
public sealed class SceneComponent : Component
{
    public string sceneName = "";
    public int sceneID = 1;

    /// <summary>True: the next load goes by build index <see cref="sceneID"/>; false: by name <see cref="sceneName"/>.</summary>
    public bool IsID = true;

    public void LoadSceneAsync(int sceneID)
    {
        IsID = true;
        GameEntry.UI?.pag_Advise?.SetActive(true);
        this.sceneID = sceneID;
        StartRoutine(LoadingScreen());
    }

    public void LoadSceneAsync(string sceneName)
    {
        IsID = false;
        GameEntry.UI?.pag_Advise?.SetActive(true);
        this.sceneName = sceneName;
        StartRoutine(LoadingScreen());
    }

    public IEnumerator LoadingScreen()
    {
        // The entry object and its children carry the registry's components into the game scene.
        GameEntry.UI?.mysdk?.KeepAcrossScenes();
        var load = IsID ? World.Scenes.LoadAsync(sceneID) : World.Scenes.LoadAsync(sceneName);
        if (load != null)
            while (!load.IsDone) yield return Wait.NextFrame;
        GameEntry.UI?.pag_Advise?.SetActive(false);
    }
}
