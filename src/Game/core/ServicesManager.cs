/*
 * Starts the native services, analytics, the batch sender and the attribution tracker from the
 * constructor, then answers polls about them. IsInitialized combines a local flag with the live
 * state of the other three, so its answer can change between reads. NotReadyReason words that same
 * live state for the log.
 */
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Services.Analytics;
using Tintwork.Services.Platform;
using Tintwork.Utilities;

namespace Tintwork.Core;

/// <summary>Starts the outside services (native services, analytics, attribution) and reports when all are ready.</summary>
public sealed class ServicesManager : INeedToInitialize
{
    /// <summary>
    /// Filled by the constructor's start calls, before a caller can read the readiness properties
    /// that dereference it.
    /// </summary>
    private AttributionTrackerInitializer _attributionTrackerInitializer = null!;
    private bool _facebookInitialized;
    private FirebaseInitializer _firebaseInitializer = null!;

    public ServicesManager()
    {
        InitializeMobileServices();
        InitializeFirebase();
        InitializeFacebook();
        InitializeAttributionTracker();
    }

    public void InitializeMobileServices()
    {
        // The started state is static and outlives this object, so a second manager does not start
        // the services again.
        if (!MobileServices.IsInitialized)
            MobileServices.Initialize();
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=#FF1DF0>ServiceManager:</color> Mobile services are <color=green>initialized</color>");
    }

    public void InitializeFirebase()
    {
        Log.Info("<color=#FF1DF0>ServiceManager:</color> Firebase initialization start...");
        var go = new GameObject("FirebaseInitializer");
        _firebaseInitializer = go.AddComponent<FirebaseInitializer>();
        // Keeps the component that the readiness properties poll alive across scene changes.
        GameObject.DontDestroyOnLoad(go);
    }

    /// <summary>The second analytics way out needs no start beyond the batch sender, which is off unless set up.</summary>
    public void InitializeFacebook()
    {
        BatchSender.Start();
        // Records only that Start returned, so a batch sender that is off does not hold up
        // readiness.
        _facebookInitialized = true;
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=#FF1DF0>ServiceManager:</color> Facebook is <color=green>initialized</color>");
    }

    public void InitializeAttributionTracker() => _attributionTrackerInitializer = new AttributionTrackerInitializer();

    public bool IsInitialized
    {
        get
        {
            if (!_facebookInitialized) return false;
            var ready = _firebaseInitializer.IsInitialized && MobileServices.IsInitialized && _attributionTrackerInitializer.IsInitialized;
            // Logged on each read that finds everything ready, so repeated polling repeats the
            // line.
            if (ready) Log.Info("<color=purple>ServicesManager is initialized</color>");
            return ready;
        }
    }

    public string? NotReadyReason
    {
        get
        {
            // Collects every reason instead of stopping at the first: two failures come out joined
            // by "; ", and an empty list gives null.
            var reasons = new List<string>();
            if (!_firebaseInitializer.IsInitialized)
                reasons.Add("analytics is off: " + (_firebaseInitializer.FailureReason ?? "its start-up has not finished"));
            if (!MobileServices.IsInitialized)
                reasons.Add("the native services did not start");
            if (!_attributionTrackerInitializer.IsInitialized)
                reasons.Add("the attribution tracker did not start");
            return reasons.Count > 0 ? string.Join("; ", reasons) : null;
        }
    }
}
