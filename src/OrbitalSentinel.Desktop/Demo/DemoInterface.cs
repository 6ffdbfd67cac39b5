/*
 * Puts together the demonstration's on-screen controls and answers their use. Build creates the
 * element tree and hands the banner, button and toggle to the component; Awake then sets up the
 * sound sources and listeners, and Start begins the music. After that everything is driven by
 * events: a press of the button runs Detonate, and a change of the toggle runs SetMusic.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>The demonstration's banner, button and music toggle, and what they do.</summary>
public sealed class DemoInterface : Component
{
    public Text? banner;

    public Button? button;

    public Toggle? musicToggle;

    public Template? explosion;

    private AudioSource? music;
    private AudioSource? effects;
    /// <summary>
    /// Counts presses of the button for the banner, including those with no explosion template to
    /// show.
    /// </summary>
    private int bursts;

    /// <summary>Builds the canvas with its elements under <paramref name="root"/>.</summary>
    public static DemoInterface Build(Entity root, Template explosion)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Add(new Canvas());
        // The component is added before its controls exist and its fields are filled in further
        // down, so Awake must not run until Build is done, or it would find no button or toggle to
        // listen to.
        var panel = root.Add(new DemoInterface { explosion = explosion });

        var title = Element(root, "Banner", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1400f, 110f)));
        panel.banner = title.Add(new Text { text = "ORBITAL SENTINEL", fontSize = 84, colour = new Colour(150, 225, 255), raycastTarget = false });
        var sub = Element(root, "Subtitle", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1400f, 50f)));
        // The texts and icons opt out of raycasts so that they do not take the pointer from the
        // button or toggle they lie on.
        sub.Add(new Text { text = "Hostile Forces Detected", fontSize = 38, colour = new Colour(255, 120, 110), raycastTarget = false });

        var buttonEntity = Element(root, "Button", RectTransform.Anchored(new Vector2(1f, 0f), new Vector2(-260f, 120f), new Vector2(380f, 110f)));
        var face = buttonEntity.Add(new Image { shape = ImageShape.RoundedRectangle, cornerRadius = 22f, colour = new Colour(30, 90, 170), outlineWidth = 4f, outlineColour = new Colour(120, 210, 255) });
        panel.button = buttonEntity.Add(new Button { targetGraphic = face });
        var icon = Element(buttonEntity, "Icon", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(80f, 60f)));
        // The sprite is given by name, not by reference. DemoScene.Register puts this art into the
        // VectorArtLibrary, and art used here by name has to be added there as well.
        icon.Add(new Image { shape = ImageShape.Sprite, sprite = DemoArt.Saucer.Name, preserveAspect = true, raycastTarget = false });
        var label = Element(buttonEntity, "Label", RectTransform.Stretched(90f, 0f, 0f, 0f));
        label.Add(new Text { text = "DETONATE", fontSize = 44, colour = Colour.White, raycastTarget = false });

        var toggleEntity = Element(root, "MusicToggle", RectTransform.Anchored(new Vector2(0f, 0f), new Vector2(230f, 120f), new Vector2(340f, 100f)));
        var back = toggleEntity.Add(new Image { shape = ImageShape.RoundedRectangle, cornerRadius = 20f, colour = new Colour(20, 40, 70), outlineWidth = 3f, outlineColour = new Colour(90, 160, 220) });
        var box = Element(toggleEntity, "Box", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(56f, 56f)));
        box.Add(new Image { shape = ImageShape.Ring, ringThickness = 5f, colour = new Colour(150, 225, 255), raycastTarget = false });
        var check = Element(box, "Check", RectTransform.Stretched(12f, 12f, 12f, 12f));
        var mark = check.Add(new Image { shape = ImageShape.Ellipse, colour = new Colour(120, 255, 160), raycastTarget = false });
        var toggleLabel = Element(toggleEntity, "Label", RectTransform.Stretched(112f, 0f, 10f, 0f));
        toggleLabel.Add(new Text { text = "MUSIC", fontSize = 40, alignment = TextAnchor.MiddleLeft, colour = Colour.White, raycastTarget = false });
        // The back panel is the graphic that reacts to the pointer, while the mark inside the ring
        // is the one that shows whether the toggle is on.
        panel.musicToggle = toggleEntity.Add(new Toggle { targetGraphic = back, graphic = mark });
        // Sets the starting state without raising onValueChanged; Start reads it to decide whether
        // to play.
        panel.musicToggle.SetIsOnWithoutNotify(true);
        return panel;
    }

    protected override void Awake()
    {
        // Clicks and blasts share the UI group and the music has its own, so the mixer can treat
        // them separately.
        var ui = Engine.Audio.Mixer.FindGroup(AudioMixer.UIGroupName);
        effects = Entity.AddComponent<AudioSource>();
        effects.outputAudioMixerGroup = ui;
        music = Entity.AddComponent<AudioSource>();
        music.outputAudioMixerGroup = Engine.Audio.Mixer.FindGroup(AudioMixer.MusicGroupName);
        music.loop = true;
        music.volume = 0.6f;

        // Rendered in the background; the music starts silent and is heard once its samples exist.
        music.clip = SoundSynthesizer.Synthesize(DemoSounds.Music);
        button?.onClick.AddListener(Detonate);
        musicToggle?.onValueChanged.AddListener(SetMusic);
    }

    protected override void Start()
    {
        // With no toggle there is no way to ask for music, so it plays by default.
        if (musicToggle is null || musicToggle.IsOn)
        {
            music?.Play();
        }
    }

    private void Detonate()
    {
        effects?.PlayOneShot(SoundSynthesizer.Synthesize(DemoSounds.Click));
        // Played over the click at a lower volume; one source carries both as one-shots.
        effects?.PlayOneShot(SoundSynthesizer.Synthesize(DemoSounds.Blast), 0.8f);
        bursts++;
        if (banner is not null)
        {
            // The first press replaces the game's title with the count, and the title does not
            // come back.
            banner.text = bursts == 1 ? "1 DETONATION" : $"{bursts} DETONATIONS";
        }

        if (explosion is not null)
        {
            // The random angle is turned into radians for the sine and cosine. The distance of 3.5
            // to 6 keeps the centre of the burst clear of the planet, whose radius is 2.2.
            float angle = Random.Range(0f, 360f) * MathF.PI / 180f;
            var effect = Instantiate(explosion, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Random.Range(3.5f, 6f), 0f);
            effect.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
            // The delay is read from the effect itself, so longer-lived particles in the template
            // need no change here.
            Destroy(effect, ParticleSystem.GetLongestLifetime(effect));
        }
    }

    private void SetMusic(bool on)
    {
        // Clicks for both on and off, and before the check for music, so the toggle is heard even
        // without a music source.
        effects?.PlayOneShot(SoundSynthesizer.Synthesize(DemoSounds.Click));
        if (music is null)
        {
            return;
        }

        if (on)
        {
            music.Play();
        }
        else
        {
            music.Stop();
        }
    }

    private static Entity Element(Entity parent, string name, RectTransform rect)
    {
        // The rectangle is in place before the child joins its parent, and the caller adds
        // graphics afterwards. Children are attached in the order of the calls.
        var child = new Entity(name);
        child.Add(rect);
        parent.AddChild(child);
        return child;
    }
}
