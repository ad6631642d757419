/*
 * Turns engine callbacks into log lines, so their order across several objects can be compared as
 * plain text. The public fields are cues set before the object runs; each makes one callback do
 * something that disturbs the running scene, such as destroying, activating, loading or throwing.
 * Callbacks record themselves before they act, so whatever an action triggers is logged after its
 * cause.
 */
using System.Collections;

namespace Updraft.Platform.Tests.Support;

/// <summary>
/// Writes every callback it gets to the engine log as "ev LABEL.Callback" and can act on cue, so a
/// test reads the order in which the engine called things.
/// </summary>
public sealed class Probe : Component
{
    public string label = "";
    public bool recordUpdates = true;
    public bool throwInUpdate;
    public GameObject? activateOnStart;
    public bool deactivateSelfOnStart;
    public GameObject? destroyOnFirstUpdate;
    public GameObject? activateOnFirstUpdate;
    public bool keepAcrossLoads;
    public string loadOnFirstUpdate = "";
    public string backgroundLoadOnStart = "";
    public bool destroySelfInAwake;

    [RuntimeOnly] public int updates;

    private void Record(string callback) => Engine.Log.Info($"ev {label}.{callback}");

    protected internal override void Awake()
    {
        Record("Awake");
        if (keepAcrossLoads) GameObject.KeepAcrossSceneLoads();
        if (destroySelfInAwake) Destroy(GameObject);
    }

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start()
    {
        Record("Start");
        activateOnStart?.SetActive(true);
        if (backgroundLoadOnStart.Length > 0) StartRoutine(LoadInBackground());
        // Comes last, so the other object is already activated and the routine started when this
        // one goes inactive.
        if (deactivateSelfOnStart) GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        updates++;
        if (recordUpdates) Record("Update");
        // The counter has just been raised, so this holds in the first update only, even when
        // recordUpdates is off.
        if (updates == 1)
        {
            if (destroyOnFirstUpdate is not null) { Destroy(destroyOnFirstUpdate); Record("destroyed-asked"); }
            activateOnFirstUpdate?.SetActive(true);
            if (loadOnFirstUpdate.Length > 0) Engine.Scenes.Load(loadOnFirstUpdate);
        }
        // Thrown at the end and in every update, after the record and the first-update actions
        // have taken effect.
        if (throwInUpdate) throw new InvalidOperationException("probe failure");
    }

    protected internal override void LateUpdate()
    {
        if (recordUpdates) Record("LateUpdate");
    }

    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");

    private IEnumerator LoadInBackground()
    {
        var op = Engine.Scenes.LoadInBackground(backgroundLoadOnStart);
        Record("waiting");
        // The routine pauses here until the load operation lets it go on; the line after it then
        // logs the active scene and whether the load failed.
        yield return op;
        Record($"loaded {Engine.Scenes.ActiveName} done={op.IsDone} failed={op.Failed}");
    }
}
