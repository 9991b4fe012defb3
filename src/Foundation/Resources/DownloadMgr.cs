/*
 * Runs each fetch as a routine on a shared component, which a static property makes on demand, and
 * reports the end through a callback.
 */
using System.Collections;
using Engine;

namespace Foundation;

/// <summary>Runs downloads as routines; the callback gets the finished request, or null when it failed.</summary>
public class DownloadMgr : Behaviour
{
    public static DownloadMgr? instance;

    protected override void Awake() => instance = this;

    /// <summary>The live download component, made when there is none.</summary>
    public static DownloadMgr Instance
    {
        get
        {
            // Nothing here clears the field when its object is destroyed, so a null test would not
            // do.
            if (!IsAlive(instance))
            {
                Log.Info("no DownloadMgr in the scene; made one for the download");
                // Awake of the new component sets the field returned below.
                new EngineObject(nameof(DownloadMgr)).AddComponent<DownloadMgr>();
            }
            return instance!;
        }
    }

    public void Download(string url, Action<FetchRequest?>? callback, float delay)
    {
        StartRoutine(DownloadCoroutine(url, callback, delay));
    }

    public IEnumerator DownloadCoroutine(string url, Action<FetchRequest?>? callback, float delay)
    {
        // In seconds; zero or less starts the fetch without waiting.
        if (delay > 0) yield return new WaitSeconds(delay);
        var request = Fetch.Start(url);
        yield return request;
        if (request.Error == null)
        {
            callback?.Invoke(request);
        }
        else
        {
            // The caller only sees null; the reason goes to the log.
            Log.Info("Download failed " + request.Error);
            callback?.Invoke(null);
        }
    }
}
