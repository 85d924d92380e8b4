/*
 * Lets tests assert the exact order of lifecycle calls across several objects, as the entries of
 * all instances land in one static list that the tests clear themselves.
 */
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Read when a hook fires, so set it before Awake, or the entry reads just ".Awake".
    /// </summary>
    public string Id = "";

    protected override void Awake() => Journal.Add(Id + ".Awake");
    protected override void OnEnable() => Journal.Add(Id + ".OnEnable");
    protected override void Start() => Journal.Add(Id + ".Start");
    protected override void FixedUpdate() => Journal.Add(Id + ".FixedUpdate");
    protected override void Update() => Journal.Add(Id + ".Update");
    protected override void LateUpdate() => Journal.Add(Id + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
}
