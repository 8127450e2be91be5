/*
 * Provides the behaviours that lifecycle and scene tests attach to objects. Recorder logs a
 * callback first and then runs the matching hook, so whatever the hook triggers appears after the
 * entry that caused it.
 */
namespace Quillmora.Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it receives to a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all instances, which gives one order across objects; tests clear it themselves.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Read when a callback runs, so a component added to a live object logs its waking under "r"
    /// before its label can be set.
    /// </summary>
    public string Label = "r";
    public Action<Recorder>? OnAwakeDo;
    public Action<Recorder>? OnStartDo;
    public Action<Recorder>? OnUpdateDo;

    protected override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start()
    {
        Journal.Add($"{Label}.Start");
        OnStartDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

/// <summary>A behaviour that overrides nothing but Update.</summary>
public sealed class UpdateOnly : Behaviour
{
    public int Updates;

    protected override void Update() => Updates++;
}
