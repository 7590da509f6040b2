using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Camera;

/// <summary>
/// The level's zoom: the orthographic size of the follow camera (or, in portal levels, of the plain
/// camera), in steps of one between 5 and 9, saved under "zoomSave" and applied again at every level's
/// start (a saved size below 5 starts at 7). The limits are tested on the size before a step.
/// </summary>
public sealed class zoomcamera : Component
{
    public static zoomcamera? zoomInstance;

    public FollowCamera? Vcam;
    public float zoomCount;
    public float zoomInt;
    public PlainCamera? cameraNormal;
    public bool isPortal;

    protected internal override void Created() => zoomInstance = this;

    protected internal override void SceneStart()
    {
        zoomCount = Prefs.GetFloat(PrefKeys.zoomSave, zoomCount);
        zoomInstance = this;
        Vcam = GetComponent<FollowCamera>();
        cameraNormal = GetComponent<PlainCamera>();
        zoomInt = 1f;
        Log.Diagnostic("Antes do 5");
        if (zoomCount < 5f) zoomCount = 7f;
        if (isPortal)
        {
            if (cameraNormal is not null) cameraNormal.orthographicSize = zoomCount;
            Log.Diagnostic("depois do camera do 5");
        }
        else
        {
            if (Vcam is not null) Vcam.lensOrthographicSize = zoomCount;
            Log.Diagnostic("depois do vcam do 5");
        }
    }

    private bool UsesPlainCamera => LevelScripts.lvlInstance is { Portal: true };

    /// <summary>The size the zoom steps read and write: the plain camera's in portal levels, else the follow camera's.</summary>
    public float CurrentSize
    {
        get => UsesPlainCamera ? cameraNormal?.orthographicSize ?? 0f : Vcam?.lensOrthographicSize ?? 0f;
        private set
        {
            if (UsesPlainCamera) { if (cameraNormal is not null) cameraNormal.orthographicSize = value; }
            else if (Vcam is not null) Vcam.lensOrthographicSize = value;
        }
    }

    /// <summary>One step in (a smaller size).</summary>
    public void ZoomUp()
    {
        float s = CurrentSize;
        if (s > 5f && s <= 9f) Apply(s - zoomInt);
        else MenuScript.SetInteractable(MenuScript.instance?.BttZIn, false);
    }

    /// <summary>One step out (a larger size).</summary>
    public void ZoomLess()
    {
        float s = CurrentSize;
        if (s >= 5f && s < 9f) Apply(s + zoomInt);
        else MenuScript.SetInteractable(MenuScript.instance?.BttZOut, false);
    }

    private void Apply(float size)
    {
        CurrentSize = size;
        zoomCount = CurrentSize;
        Prefs.SetFloat(PrefKeys.zoomSave, zoomCount);
    }

    public void ZoomUpDelay()
    {
        if (Vcam is not null) Vcam.lensOrthographicSize -= 1f;
    }

    public void ZoomLessDelay()
    {
        if (Vcam is not null) Vcam.lensOrthographicSize += 1f;
    }
}

/// <summary>Scales its object <see cref="Tela"/> by a step of zero: its two operations change nothing,
/// and nothing calls them.</summary>
public sealed class zoomTela : Component
{
    public static zoomTela? telaInstance;

    public GameObject? Tela;

    protected internal override void SceneStart()
    {
        telaInstance = this;
        Tela = GameObject;
    }

    public void ZoomTelaUp()
    {
        if (Tela is not null) Tela.Scale += Vector3.Zero;
    }

    public void ZoomTelaLess()
    {
        if (Tela is not null) Tela.Scale += Vector3.Zero;
    }
}

/// <summary>The mouse wheel zooms as the two zoom buttons do: away from you (up) zooms in.</summary>
public sealed class WheelZoom : Component
{
    protected internal override void Step()
    {
        float wheel = Input.mouseWheel;
        if (wheel > 0f) MenuScript.instance?.ZoomUpp();
        else if (wheel < 0f) MenuScript.instance?.ZoomLesss();
    }
}
