/*
 * Works through queued spawn requests one at a time, releasing flyers in bursts spread over each
 * request's duration. Spawn only queues a copy; Update takes the next request when none is
 * running, advances an unscaled timer and turns the progress gained into bursts. CreateFlyer
 * instantiates each flyer, places it near the start and hands it the end transform through its
 * UIMoveToTarget. Created flyers stay in m_flyers until Update finds them destroyed, which is what
 * FlyersActive and FlyerCount report.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.UI;

/// <summary>One spawn of flyers: what flies, from where to where, and how many per burst over the spawn time.</summary>
public sealed class UIFlyerSpawnerData
{
    /// <summary>A template whose root carries a <see cref="UIMoveToTarget"/>.</summary>
    public Template? m_flyerPrefab;
    public Sprite? m_sprite;
    public Transform? m_startTransform;
    public Transform? m_endTransform;
    public float m_radius = 1f;

    /// <summary>Flyers per burst at each point (0..1) of the spawn time.</summary>
    public AnimationCurve m_spawnCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_duration = 0.5f;
    public int m_numSpawnBursts = 10;

    /// <summary>
    /// The curve is cloned too, but the template, sprite and transforms are shared references, so a
    /// transform that moves later still affects the spawn.
    /// </summary>
    public UIFlyerSpawnerData Clone() => new()
    {
        m_flyerPrefab = m_flyerPrefab,
        m_sprite = m_sprite,
        m_startTransform = m_startTransform,
        m_endTransform = m_endTransform,
        m_radius = m_radius,
        m_spawnCurve = m_spawnCurve.Clone(),
        m_duration = m_duration,
        m_numSpawnBursts = m_numSpawnBursts,
    };
}

/// <summary>Spawns flyers in bursts from a start point towards a target; spawns queue up and run one after the other.</summary>
public sealed class UIFlyerSpawner : Component
{
    public Transform? m_flyerParent;

    private readonly List<UIMoveToTarget> m_flyers = [];
    private readonly Queue<UIFlyerSpawnerData> m_spawnQueue = new();
    private readonly Timer m_timer = new();
    private UIFlyerSpawnerData? m_currentData;
    private float m_lastProgress;
    /// <summary>
    /// Progress gathered since the last burst, as a share of the whole duration.
    /// </summary>
    private float m_tc;

    /// <summary>
    /// Counts existing flyers only; a request still queued, or running before its first burst, does
    /// not make this true.
    /// </summary>
    public bool FlyersActive => m_flyers.Count > 0;

    public int FlyerCount => m_flyers.Count;

    /// <summary>Queues a copy of the data, so later changes by the caller do not reach it.</summary>
    public void Spawn(UIFlyerSpawnerData data) => m_spawnQueue.Enqueue(data.Clone());

    protected override void Update()
    {
        if (m_currentData == null && m_spawnQueue.TryDequeue(out UIFlyerSpawnerData? next))
        {
            m_currentData = next;
            m_timer.Start(next.m_duration, false);
            m_lastProgress = 0f;
            m_tc = 0f;
        }
        if (m_currentData is UIFlyerSpawnerData data)
        {
            m_timer.UpdateUnscaled();
            float p = m_timer.Progress;
            m_tc += p - m_lastProgress;
            // With 10 bursts over 0.5 seconds, one is due per 0.1 of progress, or every 0.05
            // seconds. Zero bursts makes this infinite, so nothing spawns.
            float burst = 1f / data.m_numSpawnBursts;
            if (m_tc > burst)
            {
                // The fraction is cut off: a curve value of 2.7 gives two flyers, and one below 1
                // gives none.
                int count = (int)data.m_spawnCurve.Evaluate(p);
                for (int i = 0; i < count; i++)
                {
                    CreateFlyer(data);
                }
                // Subtracting rather than clearing carries the remainder over, which keeps the
                // rhythm steady; at most one burst is released per frame.
                m_tc -= burst;
            }
            // Checked after the burst, so the final stretch of progress can still release one; the
            // next request starts in a later Update.
            if (m_timer.Elapsed)
            {
                m_currentData = null;
            }
            m_lastProgress = p;
        }
        m_flyers.RemoveAll(static f => f.IsDestroyed || f.GameObject.IsDestroying);
    }

    private void CreateFlyer(UIFlyerSpawnerData data)
    {
        if (data.m_flyerPrefab == null || data.m_startTransform == null || data.m_endTransform == null)
        {
            Log.Error($"{GameObject.Name}: a flyer spawn needs a flyer template, a start and an end");
            return;
        }
        GameObject flyer = Engine.Instantiate(data.m_flyerPrefab, m_flyerParent ?? Transform);
        if (flyer.GetComponent<UIMoveToTarget>() is not UIMoveToTarget mover)
        {
            Log.Error($"{GameObject.Name}: flyer template '{data.m_flyerPrefab.Name}' has no mover on its root");
            // The instance already exists in the scene, so it is removed rather than left behind
            // without a mover.
            flyer.Destroy();
            return;
        }
        // The offset lies in the XY plane and is added to the world position, leaving the start's
        // Z unchanged.
        Vector2 offset = HelperFunctions.GetRandomVector(0f, data.m_radius, 0f, 360f, Engine.Random);
        flyer.Transform.Position = data.m_startTransform.Position + new Vector3(offset, 0f);
        flyer.Transform.Rotation = data.m_startTransform.Rotation;
        mover.Create(data.m_endTransform);
        if (data.m_sprite != null && flyer.GetComponent<Image>() is Image image)
        {
            image.Sprite = data.m_sprite;
        }
        m_flyers.Add(mover);
    }
}
