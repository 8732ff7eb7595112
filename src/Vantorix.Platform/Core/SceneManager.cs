namespace Vantorix.Platform.Core;

/// <summary>The game's view of scene loading; the work is done by the running <see cref="SceneCollection"/>.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Require().Scenes.ActiveScene;

    public static int SceneCountInBuild => Runtime.Require().Scenes.BuildList.Count;

    /// <summary>Replaces the running scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Runtime.Require().Scenes.RequestLoad(name);

    public static void LoadScene(int buildIndex) => Runtime.Require().Scenes.RequestLoad(buildIndex);

    /// <summary>Reads the scene in the background and replaces the running one when it is ready.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Require().Scenes.RequestLoadAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Require().Scenes.RequestLoadAsync(name);
}
