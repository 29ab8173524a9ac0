using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;

/// <summary>
/// The level controller: opens the in-game panel, runs the game timer, owns the global time scale (pause 0,
/// resume 1, and 0 while the level is held under the treasure box or a rewarded video), opens the pause and end
/// panels and walks the level's checkpoint tasks in order.
/// </summary>
public sealed class GameApp_Vantor : Component
{
    public const string TaskSubmitLog = "任务提交：";

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public float gameSpeed = 1f;
    public Routine? gameTimeRoutine;
    public float gameTime;
    public GameState.GameStateEnum gameState = GameState.GameStateEnum.Pause;
    public TaskSO? taskSO;
    public TaskItem?[] tasks = [];
    public SceneObject?[] taskObjs = [];

    /// <summary>
    /// The level controller created last in the current world. It keeps pointing at a destroyed controller after
    /// the level scene is left, until the next one is created.
    /// </summary>
    public static GameApp_Vantor? Instance => World.Current?.GetService<GameApp_Vantor>();

    public float GameTime => gameTime;

    /// <summary>True while this controller's scene is still there (a late callback checks this before acting).</summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    protected override void OnCreate() => World.SetService(this);

    protected override void OnStart()
    {
        LoadLevel();
        TaskContextMenu();
    }

    // What holds the level still besides the speed (the treasure box while it is up); few, so a list.
    private readonly List<object> _holders = new(2);

    /// <summary>
    /// True while something the player is looking at holds the level still: the treasure box, or a rewarded video
    /// on the native side's screen. The time scale is then 0 whatever the speed, so neither the timer nor the plane
    /// nor the climber moves; the speed (and a pause or resume) is kept for when the hold ends.
    /// </summary>
    public bool IsHeld => _holders.Count > 0 || NVR.AdFrame.AdMgr.IsRewardVideoPlaying;

    /// <summary>Holds the level still until <see cref="Release"/> with the same holder; holding twice counts once.</summary>
    public void Hold(object holder)
    {
        if (!_holders.Contains(holder)) _holders.Add(holder);
        Time.TimeScale = 0f;
    }

    public void Release(object holder)
    {
        _holders.Remove(holder);
        Time.TimeScale = IsHeld ? 0f : gameSpeed;
    }

    protected override void Update()
    {
        Time.TimeScale = IsHeld ? 0f : gameSpeed;
        switch (gameState)
        {
            case GameState.GameStateEnum.Pause:
                StopTimer();
                break;
            case GameState.GameStateEnum.Playing:
                if (gameTimeRoutine == null) gameTimeRoutine = StartRoutine(StartGameTime());
                break;
            case GameState.GameStateEnum.GameOver:
                StopTimer();
                StopAllRoutines();
                break;
        }
    }

    public void LoadLevel()
    {
        var ui = UIManager.Instance;
        if (ui == null) LogError("GameApp_Vantor: no UIManager, \"Game_UI\" cannot be opened");
        else ui.ShowUI<Game_UI>(Game_UI.PanelName, -1, null);
        gameState = GameState.GameStateEnum.Playing;
    }

    /// <summary>Fills the task rows from the task list and leaves only the first task object active.</summary>
    public void TaskContextMenu()
    {
        var list = taskSO?.tasks ?? [];
        if (list.Length < tasks.Length || taskObjs.Length < tasks.Length)
            LogError($"GameApp_Vantor: {tasks.Length} task rows but {list.Length} tasks and {taskObjs.Length} task objects");
        for (var i = 0; i < tasks.Length; i++)
        {
            if (i < list.Length) tasks[i]?.SetTask(list[i]);
            if (i < taskObjs.Length) taskObjs[i]?.SetActive(false);
        }
        if (taskObjs.Length > 0) taskObjs[0]?.SetActive(true);
    }

    public void StartGame() => gameState = GameState.GameStateEnum.Playing;

    /// <summary>The game timer: counts the first second at once, then one per second of game time.</summary>
    public IEnumerator StartGameTime()
    {
        while (gameState == GameState.GameStateEnum.Playing)
        {
            gameTime += 1f;
            yield return OneSecond;
        }
    }

    public void PauseGame()
    {
        gameSpeed = 0f;
        gameState = GameState.GameStateEnum.Pause;
        ShowPanel<Pause_UI>(Pause_UI.PanelName);
    }

    /// <summary>Back to playing at normal speed; the caller closes its own panel.</summary>
    public void ResumeGame()
    {
        gameSpeed = 1f;
        gameState = GameState.GameStateEnum.Playing;
        if (gameTimeRoutine == null) gameTimeRoutine = StartRoutine(StartGameTime());
    }

    public void TogglePauseGame()
    {
        if (gameState != GameState.GameStateEnum.Pause) PauseGame();
        else ResumeGame();
    }

    /// <summary>Sets the game speed; the time scale follows at the next frame step.</summary>
    public void SpeedUpGame(float speed) => gameSpeed = speed;

    /// <summary>Ends the level (<paramref name="isGameOver"/>) or halts it, and opens the end panel. The speed is kept.</summary>
    public void EndGame(bool isGameOver)
    {
        gameState = isGameOver ? GameState.GameStateEnum.GameOver : GameState.GameStateEnum.Pause;
        ShowPanel<End_UI>(End_UI.PanelName);
    }

    /// <summary>Completes a task: ticks its row, moves on to the next task object, or ends the level after the last.</summary>
    public void TaskSubmit(int taskID)
    {
        LogDebug(TaskSubmitLog + taskID);
        var count = taskSO?.tasks.Length ?? 0;
        if (taskID < 0 || taskID >= tasks.Length || taskID >= count)
        {
            LogError($"GameApp_Vantor: task {taskID} does not exist ({count} tasks, {tasks.Length} rows)");
            return;
        }
        tasks[taskID]?.CompleteTask();
        if (taskID + 1 == count)
        {
            NVR.AdFrame.AdMgr.InvokeOnLevelComplete();
            EndGame(true);
            return;
        }
        if (taskID < taskObjs.Length) taskObjs[taskID]?.SetActive(false);
        if (taskID + 1 < taskObjs.Length) taskObjs[taskID + 1]?.SetActive(true);
    }

    private void StopTimer()
    {
        if (gameTimeRoutine == null) return;
        StopRoutine(gameTimeRoutine);
        gameTimeRoutine = null;
    }

    private static void ShowPanel<T>(string name) where T : UIBase, new()
    {
        var ui = UIManager.Instance;
        if (ui == null) Ascent.Engine.Logging.Log.Error($"GameApp_Vantor: no UIManager, \"{name}\" cannot be opened");
        else ui.ShowUI<T>(name, -1, null);
    }
}
