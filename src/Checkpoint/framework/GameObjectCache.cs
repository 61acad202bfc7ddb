using System.Collections;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// A pool of clones of one template. Returned clones are handed out again oldest first; new clones start at the
/// top level of the scene, returned ones wait under the template's parent. Callers place the clones themselves.
/// </summary>
public sealed class GameObjectCache
{
    /// <summary>Clones handed out and not yet returned.</summary>
    public readonly List<GameObject> list = new();
    /// <summary>Returned clones, first in first out.</summary>
    public readonly Queue<GameObject> cacheList = new();
    public GameObject? temp;
    /// <summary>The template returns its clones by itself (it carries a <see cref="GameObjectRecycle"/>).</summary>
    public bool SelfRecycle;

    public GameObjectCache(GameObject? template) => SetTemp(template);

    public void SetTemp(GameObject? template)
    {
        temp = template;
        if (template == null) return;
        template.SetActive(false);
        SelfRecycle = template.GetComponent<GameObjectRecycle>() != null;
    }

    /// <summary>A clone, active when <paramref name="SelfActive"/>; null without a template.</summary>
    public GameObject? Create(bool SelfActive)
    {
        if (temp == null) return null;
        GameObject? go = null;
        while (cacheList.Count > 0 && go == null)
        {
            var cached = cacheList.Dequeue();
            if (cached.IsAlive()) go = cached;
        }
        if (go == null)
        {
            go = Objects.Instantiate(temp);
            if (go == null) return null;
            // The recycler must know its pool before it is enabled, or its timer never starts.
            if (SelfRecycle)
            {
                var recycle = go.GetComponent<GameObjectRecycle>();
                if (recycle != null) recycle.cache = this;
            }
        }
        if (SelfActive) go.SetActive(true);
        list.Add(go);
        return go;
    }

    /// <summary>Take a clone back: under the template's parent, inactive, queued for the next <see cref="Create"/>.</summary>
    public void Recycle(GameObject? go)
    {
        if (go == null) return;
        go.Transform.SetParent(temp?.Transform.Parent, keepWorldPose: false);
        go.SetActive(false);
        list.Remove(go);
        cacheList.Enqueue(go);
    }
}

/// <summary>Returns its pooled object to its pool a set time after each enabling.</summary>
public class GameObjectRecycle : Component
{
    /// <summary>Seconds out of the pool; 0 or less keeps the object out until its user returns it.</summary>
    public float RecycleTime = 10f;
    public GameObjectCache? cache;

    protected internal override void OnEnable()
    {
        if (cache != null && RecycleTime > 0) StartRoutine(ReturnLater());
    }

    IEnumerator ReturnLater()
    {
        yield return Wait.Seconds(RecycleTime);
        cache?.Recycle(GameObject);
    }
}
