using System.Numerics;

// Which own hero the touch drives, the rest after each run, and the heroes' aim views by phase. All of it is
// this phone's own: the other phone only sees the relayed shot.
public partial class FootballGameManager
{
    /// <summary>Taps farther than this from every available hero select nothing.</summary>
    public const float TapRadius = 1f;

    public readonly List<CharacterCoolDown> characterCoolDowns = new();

    /// <summary>The rest of one hero after its run.</summary>
    public sealed class CharacterCoolDown
    {
        public const float FullRest = 4f;

        public delegate void OnFinish(ZQCharacter character);

        public readonly ZQCharacter character;

        public float fullTime;

        private float _remainTime;

        public CharacterCoolDown(ZQCharacter character, float remain, float full)
        {
            this.character = character;
            _remainTime = remain;
            fullTime = full;
        }

        public event OnFinish? onFinish;

        public bool isFinished { get; set; }

        public float remainTime
        {
            get => _remainTime;
            set
            {
                _remainTime = value;
                if (_remainTime <= 0f && fullTime > 0f && !isFinished)
                {
                    isFinished = true;
                    onFinish?.Invoke(character);
                }
                // A handler may have started a new rest.
                if (_remainTime > 0f)
                    isFinished = false;
            }
        }

        public void Reset()
        {
            isFinished = true;
            _remainTime = 0f;
            onFinish = null;
        }
    }

    public CharacterCoolDown? CoolDownOf(ZQCharacter hero) => characterCoolDowns.Find(c => ReferenceEquals(c.character, hero));

    /// <summary>The local player's heroes that are neither running nor resting, in the member's order.</summary>
    public List<ZQCharacter> getAvailableCharacters()
    {
        var list = new List<ZQCharacter>();
        if (LocalMember() is not { } me)
            return list;
        foreach (ZQCharacter hero in me.characters)
        {
            if (!hero.Working && CoolDownOf(hero) is { isFinished: true })
                list.Add(hero);
        }
        return list;
    }

    /// <summary>The nearest available hero closer than <see cref="TapRadius"/> to a field point; the earlier one on a tie.</summary>
    public ZQCharacter? PickAt(Vector2 point)
    {
        ZQCharacter? best = null;
        float bestDistance = TapRadius;
        foreach (ZQCharacter hero in getAvailableCharacters())
        {
            float d = Vector2.Distance(hero.GetPosition2D(), point);
            if (d < bestDistance)
            {
                best = hero;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>A tap in play picks the hero the drag will launch.</summary>
    private void ManageTapSelection()
    {
        if (gameState != GameState.inGame || !InputWorking || !Engine.Input.GetPointerDown())
            return;
        if (MainGameCamera.P?.MainCam is not { } cam)
            return;
        if (PickAt(cam.ScreenToWorld(Engine.Input.PointerPosition)) is { } hero)
            SetInputTo(hero);
    }

    public void SetInputTo(ZQCharacter? baseCharacter)
    {
        if (baseCharacter == null)
            return;
        if (LocalMember() is { } me)
        {
            foreach (ZQCharacter other in me.characters)
            {
                if (!ReferenceEquals(other, baseCharacter))
                    other.SetInteracting(false);
            }
        }
        baseCharacter.SetInteracting(true);
        baseCharacter.HideInputViewer();
        baseCharacter.ShowInputViewer();
        baseCharacter.HideInputDirection();
        baseCharacter.onRequestShootListener += OnCharRequestShoot;
        baseCharacter.onShoot += OnCharShoot;
        baseCharacter.onWorkingFinished += OnCharWorkingFinished;
    }

    /// <summary>Hero <paramref name="index"/> of my member, unless it is resting; for HUD buttons.</summary>
    public void SwitchToCharacter(int index)
    {
        if (LocalMember() is not { } me || index < 0 || index >= me.characters.Count)
            return;
        ZQCharacter hero = me.characters[index];
        if (characterCoolDowns.Exists(c => ReferenceEquals(c.character, hero) && !c.isFinished))
            return;
        SetInputTo(hero);
    }

    public void OnCharRequestShoot(ZQCharacter baseChar, Vector2 dragVector)
    {
        baseChar.onRequestShootListener -= OnCharRequestShoot;
        RefreshAvailableCharactersInputViewer();
    }

    public void OnCharShoot(ZQCharacter baseChar, Vector2 dragVector)
    {
        baseChar.onShoot -= OnCharShoot;
        RefreshAvailableCharactersInputViewer();
    }

    public void OnCharWorkingFinished(ZQCharacter baseChar)
    {
        baseChar.onWorkingFinished -= OnCharWorkingFinished;
        if (gameState == GameState.inGame && CoolDownOf(baseChar) is { } record)
        {
            record.remainTime = CharacterCoolDown.FullRest;
            record.onFinish += CoolDowner_onFinish;
        }
        RefreshAvailableCharactersInputViewer();
    }

    public void CoolDowner_onFinish(ZQCharacter character)
    {
        if (CoolDownOf(character) is { } record)
            record.onFinish -= CoolDowner_onFinish;
        RefreshAvailableCharactersInputViewer();
    }

    /// <summary>The aim views for the phase: in play the opponents' circles and my available heroes' marks.</summary>
    public void RefreshAvailableCharactersInputViewer()
    {
        GameMember? me = LocalMember();
        List<ZQCharacter>? available = gameState == GameState.inGame ? getAvailableCharacters() : null;
        foreach (ZQCharacter hero in allCharacters)
        {
            CharacterInputViewer? view = hero.inputViewer;
            if (view == null)
                continue;
            if (available == null)
            {
                view.Hide();
                continue;
            }
            bool mine = me != null && ReferenceEquals(hero.gameMember, me);
            if (!mine)
            {
                view.ShowCircle();
            }
            else if (available.Contains(hero))
            {
                view.ShowIndicator();
                view.ShowCircle();
            }
            else
            {
                view.Hide();
            }
        }
    }
}
