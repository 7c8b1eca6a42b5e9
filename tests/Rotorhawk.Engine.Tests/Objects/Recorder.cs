using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Objects;

/// <summary>A component that writes every step it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "";

    private void Note(string step) => Journal.Add($"{Id}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Hear(int value) => Note($"Hear({value})");
}

/// <summary>A component with no steps at all.</summary>
public sealed class Silent : Component
{
}
