/*
 * Runs a salon visit as a state machine driven by the GameState setter: a new value is stored and
 * GameTypeChange starts the matching stage. PlayersController walks the client in and sets
 * ClientSit, then MiniGame, when its motions end. Accepting the question panel leads through the
 * spoken comments, or straight to Btn_End_Click if nothing was changed, and Btn_End_Click moves on
 * to EndScene. Spoken steps are chained by passing the voice from Say to After as a delay. Those
 * delays carry this object as their target, so OnDestroy can cancel them.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Zuvo;

public delegate void TakeMobileTexture();

/// <summary>
/// One salon visit: the client walks in and sits, the decoration screen opens on the phone's case, the
/// confirmed design is captured and commented on, the client pays and leaves, and the salon loads again.
/// </summary>
public sealed class PlayersMove : Behaviour
{
    public const string lounge_loop = "Kid lounge 5";
    public const float lounge_volume = 0.24f;
    public const string confirm_line = "wb-14";
    public const string after_comment_line = "wb-29";
    /// <summary>
    /// Both ends of the comment and goodbye ranges are included; the draws add 1 because the upper
    /// bound of Random.Next is exclusive.
    /// </summary>
    public const int comment_first = 15;
    public const int comment_last = 27;
    public const int goodbye_first = 33;
    public const int goodbye_last = 38;
    public const int fee = 5;
    /// <summary>
    /// Counted from the start of EndScene. The client's exit takes 0.4 + 0.3 + 0.5 s of gestures
    /// and 3 s of walking, 4.2 s in all at normal game speed, so a shorter delay could cut off the
    /// walk.
    /// </summary>
    public const float reload_delay = 6f;

    public GameObject? player;
    public PlayersController? playerController;
    public SkeletonAnimation? currentClient;
    public GameObject? Bimbi;
    public SkeletonAnimation? bimbiAnimation;
    public GameObject? MiniGame;
    public GameObject? saveMobileGame;
    public GameObject? BackGround;
    public GameObject? galleryBtn;
    public GameObject? menyBtn;
    public GameObject? defMobile;
    public GameObject? btn_next;
    public GameObject? btn_sponge;
    public GameObject? closeLeftFrame;
    public GameObject? closeRightFrame;
    public QuestionPanel? questionPanel;
    public Behaviour? buttonBox;
    public GameObject? finger;
    public GameObject? coinPref;
    public TextLabel? textCoins;
    public ChangeMobile? changeMobile;
    public TakeTextureNail? takeTexture;
    public UIController? uiController;
    public CharacterType characterType;
    public int coinsCount;
    public RandomCharacter? randomCharacter;

    /// <summary>The client is already seated and the case open: a session started straight in the salon (scripted decoration runs).</summary>
    public bool startSeated;

    /// <summary>Draws the comment and goodbye numbers; a test can make them repeatable.</summary>
    public Random random = Random.Shared;

    private LastGameState _gameState;
    private TakeMobileTexture? _onTakeTexture;

    public event TakeMobileTexture onTakeTexture { add => _onTakeTexture += value; remove => _onTakeTexture -= value; }

    /// <summary>The voice lines of this visit in the order they were asked for.</summary>
    public List<string> Said { get; } = new();

    /// <summary>
    /// Setting the current value again does nothing, so a stage is not restarted by a repeated
    /// assignment. The field is written before the dispatch, so code run by the new stage already
    /// reads the new state and may itself set the next one.
    /// </summary>
    public LastGameState GameState
    {
        get => _gameState;
        set
        {
            if (value == _gameState)
            {
                return;
            }

            _gameState = value;
            GameTypeChange(value);
        }
    }

    protected override void Awake()
    {
        // A new visit starts clean: nothing of the last one may still move or fire.
        Tween.KillAll();
        StopAllCoroutines();
        // Start draws the client's skin from this object without a null check, so it has to exist
        // by then.
        randomCharacter = new RandomCharacter();
    }

    protected override void Start()
    {
        PlayLounge();
        StartCoroutine(LoungeOnceLoaded());
        questionPanel?.accept?.OnClick.AddListener(OnSaveMobileButtomClick);
        characterType = randomCharacter!.RandomValueTake<CharacterType>();
        // The skin is looked up by the enum member's name, so each CharacterType member needs a
        // skin spelled the same way.
        currentClient?.SetSkin(characterType.ToString());
        if (startSeated)
        {
            playerController?.SitDown();
            // Written to the field, not the property, so the sitting-down coroutine does not run.
            // The next line uses the property because OpenMiniGame must run.
            _gameState = LastGameState.ClientSit;
            GameState = LastGameState.MiniGame;
            return;
        }

        if (GameState != LastGameState.StartScene)
        {
            GameState = LastGameState.StartScene;
        }
    }

    private static void PlayLounge()
    {
        // PlayLounge is called at Start and again after loading; this check keeps the second call
        // from laying another loop over the first.
        if (!AudioController.IsSoundPlaying(lounge_loop, false))
        {
            AudioController.PlaySound(lounge_loop, StreamGroup.FX, lounge_volume, true);
        }
    }

    // Sounds asked for while the loader still holds the screen dark are refused; ask again once it lets go.
    private IEnumerator LoungeOnceLoaded()
    {
        yield return new WaitUntil(() => !Zuvo.SceneManagement.SceneLoaderBase.IsLoadingLevel());
        PlayLounge();
    }

    /// <summary>
    /// Runs a stage's action without storing the state, so callers who want the visit to advance
    /// set GameState instead. States not listed start nothing.
    /// </summary>
    public void GameTypeChange(LastGameState state)
    {
        switch (state)
        {
            case LastGameState.StartScene:
                playerController?.ClientMove();
                break;
            case LastGameState.ClientSit:
                playerController?.ClientSit();
                break;
            case LastGameState.MiniGame:
                OpenMiniGame();
                break;
            case LastGameState.EndScene:
                playerController?.ClientMoveOut();
                SayLastWords();
                break;
        }
    }

    /// <summary>
    /// Btn_End_Click shows these objects again, except defMobile, which stays hidden because the
    /// client takes the phone away. MiniGame is closed earlier, by the accept handler or by
    /// Comment.
    /// </summary>
    private void OpenMiniGame()
    {
        MiniGame?.SetActive(true);
        menyBtn?.SetActive(false);
        defMobile?.SetActive(false);
        BackGround?.SetActive(false);
        Bimbi?.SetActive(false);
        player?.SetActive(false);
        galleryBtn?.SetActive(false);
    }

    public void ActiveQuestionPanel() => questionPanel?.GameObject.SetActive(true);

    public bool Changed => changeMobile != null && (changeMobile.IsChange || changeMobile.IsColored);

    public void OnSaveMobileButtomClick()
    {
        // Next(15, 28) gives 15 to 27, so the comment is one of "wb-15" to "wb-27".
        var randomWord = random.Next(comment_first, comment_last + 1);
        btn_sponge?.SetActive(false);
        btn_next?.SetActive(false);
        closeLeftFrame?.SetActive(false);
        closeRightFrame?.SetActive(false);
        uiController?.HideInstrumentPanel();

        // An untouched case gets no capture and no comment; the visit goes straight to its end.
        if (!Changed)
        {
            MiniGame?.SetActive(false);
            Btn_End_Click();
            return;
        }

        if (ChangedMobile.Instance != null)
        {
            ChangedMobile.Instance.IsCHange = true;
        }

        // Say starts the line now, and its PlayingSound converts to the float delay that After
        // expects, so Comment runs when the confirmation has been spoken.
        After(Say(confirm_line), () => Comment(randomWord));
    }

    private void Comment(int randomWord)
    {
        // The capture is requested while MiniGame is still active; hiding it first would take the
        // decorated case off the screen.
        takeTexture?.ScreenShotTake(0);
        MiniGame?.SetActive(false);
        saveMobileGame?.SetActive(true);
        // The inner Say runs only when the outer delay is over, so the lines do not overlap. A
        // draw of 20 gives "wb-20", then "wb-29", then the event that puts the finished phone in
        // the client's hand.
        After(Say("wb-" + randomWord.ToString(System.Globalization.CultureInfo.InvariantCulture)), () =>
            After(Say(after_comment_line), () => _onTakeTexture?.Invoke()));
    }

    public void Btn_End_Click()
    {
        // GetChild counts from zero, so index 3 needs at least four children.
        if (coinPref && coinPref!.Transform.ChildCount > 3)
        {
            coinPref.Transform.GetChild(3).GameObject.SetActive(true);
        }

        coinsCount = PlayerPrefs.GetInt(CoinsControllerX.coins_pref);
        // The fee is paid only for a case that was changed or coloured.
        if (Changed)
        {
            CoinsControllerX.Instance?.AddCoins(fee);
            if (textCoins)
            {
                textCoins!.Text = coinsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        BackGround?.SetActive(true);
        Bimbi?.SetActive(true);
        player?.SetActive(true);
        galleryBtn?.SetActive(true);
        menyBtn?.SetActive(true);
        saveMobileGame?.SetActive(false);

        // On the first visit the flag is stored, the box and finger are switched on, and the
        // method returns without touching GameState: the client stays and no goodbye is said. A
        // call that finds the flag set goes on to EndScene.
        if (PlayerPrefs.GetInt(BackBoxController.firstPlayer) == 0)
        {
            PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1);
            PlayerPrefs.Save();
            if (buttonBox)
            {
                buttonBox!.Enabled = true;
            }

            finger?.SetActive(true);
            return;
        }

        if (GameState != LastGameState.EndScene)
        {
            GameState = LastGameState.EndScene;
        }
    }

    private void SayLastWords()
    {
        var n = random.Next(goodbye_first, goodbye_last + 1);
        bimbiAnimation?.SetAnimation("sit_talk", true);
        // The talking pose ends with the voice, while the reload below runs on its own fixed
        // delay, whatever the line's length.
        Say("wb-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).OnComplete(() =>
        {
            if (bimbiAnimation)
            {
                bimbiAnimation!.SetAnimation("sit_idel", true);
            }
        });
        // Bound to the visit: a child who leaves for the menu during the goodbye is not pulled back.
        Tween.DelayedCall(reload_delay, () =>
        {
            SceneLoader.SwitchToScene(Scenes.LastGame, -1f);
            Tween.KillAll();
        }, true).SetTarget(this);
    }

    private Zuvo.Audio.PlayingSound Say(string line)
    {
        // Recorded before playback is requested, so the list shows what was asked for even if no
        // sound comes out.
        Said.Add(line);
        var voice = AudioController.PlayVoice(line, 1f, false);
        if (Bimbi && Bimbi!.GetComponent<CaseSalon.Salon.SpeakingMouth>() is { } mouth)
        {
            mouth.Speak(voice);
        }

        return voice;
    }

    // "After its remaining time": a one-shot call on real time, like the voice it waits for.
    private void After(float seconds, Action next) => Tween.DelayedCall(seconds, () =>
    {
        // Checks that the visit still exists when the delay ends, as next works on its scene
        // objects.
        if (this)
        {
            next();
        }
    }, true).SetTarget(this);

    protected override void OnDestroy() => Tween.Kill(this);
}
