/*
 * Starts four services in the constructor and answers through IsInitialized whether they are
 * ready. Readiness is not pushed to anyone: each read of the property asks the services again, so
 * a caller has to keep reading it until it turns true. Firebase runs as a component on its own
 * game object, while the others need no scene object here.
 */
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Services.Platform;
using Tintwork.Utilities;

namespace Tintwork.Core;

/// <summary>Starts the outside services (native services, analytics, attribution) and reports when all are ready.</summary>
public sealed class ServicesManager : INeedToInitialize
{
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
        // The state belongs to the static MobileServices, so it may already be initialized when
        // this object is created.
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
        // Keeps the component's host object alive when a scene change replaces the current scene.
        GameObject.DontDestroyOnLoad(go);
    }

    public void InitializeFacebook()
    {
        // Only this flag is set, so Facebook counts as ready immediately.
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
            // Logged on every read that finds all services ready, not just the first.
            if (ready) Log.Info("<color=purple>ServicesManager is initialized</color>");
            return ready;
        }
    }
}
