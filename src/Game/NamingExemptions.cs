using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes letter for letter; the naming rules hold for every other name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:CharacterAnimCtrl._anim", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:ZQCharacter._lastFearList", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:ZQCharacter.fieldDiameter", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GameMember._rageValue", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GameSessionBase._temp_member_clientFlexData", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GameSessionBase._temp_team_ClientFlexData", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GameSessionBase._initSetup", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:GameSessionBase._Packet_Buffer_ZQ", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SessionRoutines._IEnumeratorInProcess", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SessionRoutines._new_IEnumeratorInProcess", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:ResourceManager.starMaxCount", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PirmardAsaTrigger._collider", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:FootballGameManager.CharacterCoolDown._remainTime", Justification = "Fixed name")]
