/*
 * Gives the football match its commentator and makes the voice it speaks with. FootballReporter
 * subscribes to the manager's events in Start; its handlers, its coroutines and the judged shots
 * choose a line name, and Say plays it. Update splits frame time into fixed look steps that track
 * the ball, then sets the crowd level, with isGool and endGame muting lines and shaping that
 * level. FootballVoice synthesises a clip per name, and Fill puts the clips on the player under
 * the same names that Say uses.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

/// <summary>
/// The commentator and crowd of the football field: listens to the manager, watches the ball and plays named
/// voice lines ("Gool", "Tirak", "ForsatGool", the final result ...) while it drives the crowd's loudness from
/// where the ball is. Presentation only: frame time, the engine's visual random numbers, nothing fed back.
/// </summary>
public sealed class FootballReporter : Behaviour
{
    public const float ChanceCosine = 0.9f;

    public const float ChanceDistance = 3f;

    public AnimSFX? ReporterVocal;

    public Animator? SFXAnimator;

    public FootballGameManager? s;

    public Ball? Ball;

    public GoalGateCollider? enemyGoal;

    public Vector2 prevBallPosition, ballVelocity;

    /// <summary>
    /// Look steps left until a shot is judged. Zero or less means nothing is pending, and a new
    /// shot sets it back to 4, so only the latest one counts.
    /// </summary>
    public int OnCollidToBallCounter = -1;

    public int restartCounter;

    public bool isGool;

    public bool endGame;

    public float wBallF;

    /// <summary>Lines played, in order, for tests.</summary>
    public readonly List<string> played = new();

    /// <summary>Whether the commentator is speaking; tests may stand in for the sound player.</summary>
    public Func<bool>? isSpeaking;

    private float clock;

    private static System.Random Visual => EngineHost.Require().VisualRandom;

    private bool Speaking => isSpeaking?.Invoke() ?? ReporterVocal?.IsPlaying() ?? false;

    protected override void Start()
    {
        // The routines start before the manager check, so the opening, the chatter and the crowd
        // run even without a manager.
        StartRoutine(OpeningClip());
        StartRoutine(IdleChatter());
        StartRoutine(CrowdEffect());
        s = FootballGameManager.footballInstance;
        if (s == null)
            return;
        s.onGoal += FootballInstance_onGoal;
        s.onGameStart += FootballInstance_onGameStart;
        s.onBallCollidTirak += FootballInstance_onBallCollidTirak;
        s.onShootListener += FootballInstance_onShootListener;
        s.onGameEnd += FootballInstance_onGameEnd;
    }

    protected override void OnDestroy()
    {
        if (s == null)
            return;
        s.onGoal -= FootballInstance_onGoal;
        s.onGameStart -= FootballInstance_onGameStart;
        s.onBallCollidTirak -= FootballInstance_onBallCollidTirak;
        s.onShootListener -= FootballInstance_onShootListener;
        s.onGameEnd -= FootballInstance_onGameEnd;
    }

    private void Say(string clip)
    {
        // A rejoining phone replays the match at speed; the commentator waits for the live play.
        if (GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false })
            return;
        played.Add(clip);
        ReporterVocal?.PlaySFX(clip, 1f, clip != "Start");
    }

    /// <summary>
    /// Runs at each game start, the first and those after it. It also reads the ball's position
    /// anew, so a jump between plays does not count as displacement.
    /// </summary>
    public void FootballInstance_onGameStart()
    {
        isGool = false;
        if (s != null)
        {
            int enemyTeam = s.EnemyGameMember?.team?.id ?? -1;
            // Needs the gates bound to their teams already; if no gate matches, enemyGoal is null
            // and shots are not judged.
            enemyGoal = s.goalGates.Find(g => g.team != null && g.team.id == enemyTeam);
            if (s.currentBall != null)
                prevBallPosition = Flat(s.currentBall.GetPosition());
        }
        // The first start is left to OpeningClip, and the line is dropped, not queued, when
        // something is already being said.
        if (restartCounter > 0 && !Speaking && !endGame)
            Say("ReStart");
        restartCounter++;
        Ball = s?.currentBall;
    }

    public void FootballInstance_onGoal(GameTeam goalTeam, ZQCharacter? goalCharacter)
    {
        if (!endGame)
            Say("Gool");
        isGool = true;
    }

    public void FootballInstance_onBallCollidTirak(Ball ball, GameTeam? teamGate)
    {
        if (!isGool && !endGame)
            Say("Tirak");
    }

    public void FootballInstance_onShootListener(ZQCharacter baseChar, Vector2 dirForce) => OnCollidToBallCounter = 4;

    public void FootballInstance_onGameEnd(int myScore, int enemyScore)
    {
        // Say itself does not look at endGame, so the result line still plays after the flag is
        // set.
        endGame = true;
        Say(ResultClip(myScore, enemyScore));
    }

    /// <summary>The result line: the higher score first; Blue a win of mine, Red a loss; a surrender's −1 reads 0.</summary>
    public static string ResultClip(int my, int enemy)
    {
        my = Math.Max(0, my);
        enemy = Math.Max(0, enemy);
        // Invariant digits keep the name equal to the ones BuildNames makes, whatever the device's
        // culture. For my = 1 and enemy = 3 the result is "Result_Red_3-1".
        string Pair(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + "-" + b.ToString(CultureInfo.InvariantCulture);
        if (my == enemy)
            return "Result_Equal_" + Pair(enemy, enemy);
        return my > enemy ? "Result_Blue_" + Pair(my, enemy) : "Result_Red_" + Pair(enemy, my);
    }

    /// <summary>What a shot heading <paramref name="v"/> from <paramref name="ball"/> is: a chance at the goal, a long pass or a pass.</summary>
    public static string? JudgeShot(Vector2 goal, Vector2 ball, Vector2 v, int roll)
    {
        Vector2 toGoal = goal - ball;
        // A zero-length vector cannot be normalised, so a ball on the goal point or a shot with no
        // movement gets cosine 0 and is never a chance.
        float cos = toGoal.Length() > 0f && v.Length() > 0f ? Vector2.Dot(Vector2.Normalize(toGoal), Vector2.Normalize(v)) : 0f;
        // With the goal at (6, 0), the ball at (4, 0) and v = (0.2, 0.05), the cosine is about
        // 0.97 and the distance 2, so this is a chance.
        if (cos > ChanceCosine && toGoal.Length() < ChanceDistance)
            return "ForsatGool";
        // Here v is movement per look step: under 0.15 units it is a short pass, named for rolls 0
        // to 49 and passed over in silence for 50 to 99.
        if (v.Length() * 100f < 15f)
            return roll <= 49 ? "Pass" : null;
        return "DeepPass";
    }

    public void OnShootBall(Vector2 velocity)
    {
        if (Speaking || enemyGoal == null || s?.currentBall is not { } ball)
            return;
        string? line = JudgeShot(Flat(enemyGoal.Transform.Position), Flat(ball.GetPosition()), velocity, Visual.Next(0, 100));
        if (line != null)
            Say(line);
    }

    protected override void Update()
    {
        // At most 0.2 s is kept, so after a long stall the loop runs a bounded number of steps;
        // what is left below one LookStep carries to the next frame.
        clock = Math.Min(clock + Time.DeltaTime, 0.2f);
        while (clock >= global::Ball.LookStep)
        {
            clock -= global::Ball.LookStep;
            LookStep();
        }
        Crowd();
    }

    /// <summary>One fixed look step: the ball's displacement, and the shot judged four steps after it.</summary>
    private void LookStep()
    {
        if (s?.currentBall is not { } ball)
            return;
        Vector2 now = Flat(ball.GetPosition());
        ballVelocity = now - prevBallPosition;
        prevBallPosition = now;
        // After a shot sets 4, the steps read 4, 3, 2, 1, so the fourth one judges. Without a ball
        // the countdown pauses.
        int before = OnCollidToBallCounter;
        OnCollidToBallCounter--;
        if (before == 1)
            OnShootBall(ballVelocity);
    }

    private void Crowd()
    {
        if (s?.currentBall is not { } ball || SFXAnimator == null)
            return;
        if (endGame)
        {
            SFXAnimator.SetFloat("t", 0f);
            return;
        }
        float step = 0.2f * Time.DeltaTime;
        // Drifts towards 0.6 at 0.2 per second, and the lines below then pull towards the ball's
        // own level c. A level above both 0.6 and c falls with both pulls, 0.4 per second; one
        // between c and 0.6 holds, as they cancel.
        wBallF = MoveTowards(wBallF, 0.6f, step);
        float c = Math.Clamp(Math.Abs(ball.GetPosition().Y) / 4f, 0f, 1f);
        // Jumps up at once when the ball's level is higher, but sinks gradually. At |Y| = 2, c is
        // 0.5; from 4 on it is 1.
        wBallF = wBallF < c ? c : MoveTowards(wBallF, c, step);
        SFXAnimator.SetFloat("t", isGool ? 1f : 0.8f * wBallF);
    }

    private IEnumerator OpeningClip()
    {
        yield return new WaitForSeconds(4f);
        Say("Start");
    }

    private IEnumerator IdleChatter()
    {
        while (true)
        {
            // Next excludes its upper bound, so the wait is 5 to 7 seconds, and about 30 in 100
            // tries speak.
            yield return new WaitForSeconds(Visual.Next(5, 8));
            if (Visual.Next(0, 100) >= 30)
                continue;
            while (Speaking)
                yield return null;
            // Checked after waiting for silence, since the match may have ended meanwhile.
            if (!endGame)
                Say("Idle");
        }
    }

    private IEnumerator CrowdEffect()
    {
        while (true)
        {
            yield return new WaitForSeconds(Visual.Next(3, 20));
            if (!endGame)
                SFXAnimator?.SetBool("effect1", true);
            yield return new WaitForSeconds(Visual.Next(6, 12));
            if (!endGame)
                SFXAnimator?.SetBool("effect1", false);
            yield return new WaitForSeconds(6f);
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + Math.Sign(to - from) * step;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>
/// The commentator's voice lines, synthesised: each line a short run of voiced syllables whose pitch and
/// vowels follow from its name, so every line sounds different and the same every run.
/// </summary>
public static class FootballVoice
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Must stay above Names: static initialisers run in textual order and BuildNames reads this
    /// array. Each entry is single digits with the higher score first, as ResultClip writes them;
    /// BuildNames compares characters 0 and 2.
    /// </summary>
    public static readonly string[] Scores = ["0-0", "1-1", "2-2", "1-0", "2-0", "2-1", "3-0", "3-1", "3-2"];

    /// <summary>Every line name: the calls and one result line per possible final score.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    private static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    private static List<string> BuildNames()
    {
        var names = new List<string> { "Start", "Idle", "ReStart", "Gool", "Tirak", "ForsatGool", "DeepPass", "Pass" };
        foreach (string score in Scores)
        {
            if (score[0] == score[2])
                names.Add("Result_Equal_" + score);
            else
            {
                names.Add("Result_Blue_" + score);
                names.Add("Result_Red_" + score);
            }
        }
        return names;
    }

    public static AudioClip Clip(string name)
    {
        // Synthesis runs inside the lock, so each name is made once and later callers share the
        // clip.
        lock (made)
        {
            if (!made.TryGetValue(name, out AudioClip? clip))
                made[name] = clip = AudioClip.FromFloats("voice-" + name, SampleRate, 1, Synthesise(name));
            return clip;
        }
    }

    /// <summary>The sets of the commentator's sound player, one per line name.</summary>
    public static void Fill(AnimSFX player)
    {
        foreach (string name in Names)
            player.audioList.Add(new SfxSet { Name = name, items = { new SfxSet.Item { clip = Clip(name), pitchRange = 0.03f } } });
    }

    private static readonly (float F1, float F2)[] Vowels = [(730f, 1090f), (530f, 1840f), (270f, 2290f), (570f, 840f), (300f, 870f)];

    public static float[] Synthesise(string name)
    {
        // FNV-1a hash of the name, relying on uint wrap-around. string.GetHashCode would not do,
        // because .NET varies it from one process to the next.
        uint seed = 2166136261;
        foreach (char c in name)
            seed = (seed ^ c) * 16777619;
        int syllables = Math.Clamp(name.Length / 3, 2, 7);
        bool excited = name is "Gool" or "ForsatGool" or "Tirak" || name.StartsWith("Result_Blue", StringComparison.Ordinal);
        float syllable = excited ? 0.16f : 0.13f;
        var samples = new float[(int)((syllables * syllable + 0.15f) * SampleRate)];
        double phase = 0;
        for (int k = 0; k < syllables; k++)
        {
            seed = seed * 1664525 + 1013904223;
            (float f1, float f2) = Vowels[(int)(seed >> 24) % Vowels.Length];
            float basePitch = (excited ? 190f : 140f) + (seed >> 16 & 0x3F);
            // The last syllable of a call is held and rises.
            bool last = k == syllables - 1;
            float length = last && excited ? syllable * 2f : syllable;
            int start = (int)(k * syllable * SampleRate);
            // A held last syllable needs 0.16 s more but the buffer spares 0.15, so its end is cut
            // to fit; t divides by the cut count, so the envelope still closes near zero. For
            // "Gool" that is 10363 − 3528 = 6835 samples instead of 7056.
            int count = Math.Min((int)(length * SampleRate), samples.Length - start);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)count;
                float pitch = basePitch * (1f + (last ? 0.25f * t : 0.08f * MathF.Sin(t * MathF.PI)));
                // Phase is summed in cycles instead of computed from time, so the changing pitch
                // does not make the wave jump and click.
                phase += pitch / SampleRate;
                float env = MathF.Sin(MathF.PI * t) * (t < 0.1f ? t * 10f : 1f);
                float v = 0f;
                for (int h = 1; h <= 12; h++)
                {
                    float f = pitch * h;
                    float w = Formant(f, f1, 90f) + 0.6f * Formant(f, f2, 120f);
                    v += w * MathF.Sin((float)(phase * h * 2 * Math.PI)) / h;
                }
                samples[start + i] += 0.35f * env * v;
            }
        }
        return samples;
    }

    /// <summary>
    /// Resonance curve: 1 at the centre and one half at one width away, for example at 820 Hz for a
    /// centre of 730 and a width of 90.
    /// </summary>
    private static float Formant(float f, float centre, float width)
    {
        float d = (f - centre) / width;
        return 1f / (1f + d * d);
    }
}
