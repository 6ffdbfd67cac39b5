using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one once any exists.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? FirstActiveToggle()
    {
        foreach (var toggle in toggles)
        {
            if (toggle.IsOn)
            {
                return toggle;
            }
        }

        return null;
    }

    /// <summary>Turns every toggle off, even when the group normally keeps one on.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool oldAllow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++)
            {
                toggles[i].Set(false, sendCallback);
            }
        }
        finally
        {
            allowSwitchOff = oldAllow;
        }
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        // Index loop: a report may change the group.
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle)
            {
                toggles[i].Set(false, sendCallback);
            }
        }
    }

    /// <summary>Before the first frame: a group that must keep one on turns on its first toggle if none is, and only the first of several.</summary>
    protected internal override void Start()
    {
        var first = FirstActiveToggle();
        if (first is null)
        {
            if (!allowSwitchOff && toggles.Count > 0)
            {
                toggles[0].IsOn = true;
            }

            return;
        }

        NotifyToggleOn(first, sendCallback: true);
    }
}
