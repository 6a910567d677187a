using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The settings of a tool that lays objects along a spline while a level is laid out. Levels are
/// built from data here, so nothing lays objects with it; in play it switches itself off as soon as
/// it is created.
/// </summary>
public sealed class SplineSpawnerTool : Behaviour
{
    private SplineContainer? _spline;
    private Template[] _prefabs = Array.Empty<Template>();
    private GameObject? _prefabsContainers;
    private int _count;
    private float _step;
    private float _offsetStart;
    private float _limit = 100f;
    private Vector3 _maxRandomRot;
    private Vector3 _maxRandomOffset;
    private Vector2 _rangeRandomScale;
    private Vector3 _offsetRot;
    private Vector3 _offsetPos;

    public SplineContainer? Spline { get => _spline; init => _spline = value; }

    public Template[] Prefabs { get => _prefabs; init => _prefabs = value ?? Array.Empty<Template>(); }

    public GameObject? PrefabsContainers { get => _prefabsContainers; init => _prefabsContainers = value; }

    public int Count { get => _count; init => _count = value; }

    public float Step { get => _step; init => _step = value; }

    public float OffsetStart { get => _offsetStart; init => _offsetStart = value; }

    public float Limit { get => _limit; init => _limit = value; }

    public Vector3 MaxRandomRot { get => _maxRandomRot; init => _maxRandomRot = value; }

    public Vector3 MaxRandomOffset { get => _maxRandomOffset; init => _maxRandomOffset = value; }

    public Vector2 RangeRandomScale { get => _rangeRandomScale; init => _rangeRandomScale = value; }

    public Vector3 OffsetRot { get => _offsetRot; init => _offsetRot = value; }

    public Vector3 OffsetPos { get => _offsetPos; init => _offsetPos = value; }

    protected override void OnCreate() => Enabled = false;
}
