using System.Diagnostics.CodeAnalysis;

// Names the naming rules would change, kept because something outside the code fixes them: the content files'
// field names, the placement names analytics reports by, and the members the level templates and the rest of
// the game are written against. Every exception is listed here, one by one; nothing switches the rules off for
// a whole file.

// Content files: levels.json's pools and the tutorial gates of game.json.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.LevelPool.title", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.LevelPool.Thumbnail", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.LevelPool.unlockType", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.LevelPool.cost", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.LevelPool.levels", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.TutorialObjData.id", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.TutorialObjData.minCompletedLevels", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.PrivacyPolicyLink.text", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.PrivacyPolicyLink.url", Justification = "content file field")]

// The outfit catalogue (outfits.json).
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.skinName", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.nameText", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.descriptionText", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.unlockType", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.unlockableViaChestRoom", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.cost", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.levelToUnlockViaRV", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitData.optionalIcon", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.OutfitCategory.m_showFirstObjectInUI", Justification = "content file field")]

// The endless deck (endless-cards.json) and the endless achievements of game-manager.json.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.questionText", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option0Text", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option1Text", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.characterPrefab", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option0Money", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option0Family", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option0Love", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option1Money", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option1Family", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessCardData.option1Love", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.name", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.description", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.sprite", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.type", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.conditionDayCount", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.conditionCardIndex", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.conditionCardFirstOption", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.EndlessAchievementData.reward", Justification = "content file field")]

// The fixed identifiers: the rewarded ad id, the save's array length and the placement names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:SweetTalk.State.GameConstants", Justification = "fixed identifiers")]

// The game manager's statics describing the loaded scene.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Game.GameManager.m_GameMode", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Game.GameManager.m_IsPremium", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Game.GameManager.m_StoryIndex", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Game.GameManager.m_lastCoinsOnLevelCompleted", Justification = "fixed member name")]

// The love bar's displayed values.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Screens.LoveBarManager.s_fillAmount", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Screens.LoveBarManager.s_relationshipLevel", Justification = "fixed member name")]

// The level's state, its record across retries, and the opening level's script fields.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Level.LevelManager.m_DialogIndex", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Level.LevelManager.m_LevelState", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Level.LevelManager.m_ActionIndex", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Level.LevelManager.m_NumDialoges", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.Level.LevelManager.m_CurrentDialog", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Level.DataUntilLevelCompleted.levelIndex", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Level.DataUntilLevelCompleted.rvAnswerDialogIndices", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Level.IntroScript.m_Boy", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Level.IntroScript.m_IntroAnimator", Justification = "fixed member name")]

// The link button's address, as the windows that make link buttons name it.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.UI.UIHyperLinkButton.m_URL", Justification = "fixed member name")]

// The scene effects' designer fields, named as a level places them.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.RopeController.whatTheRopeIsConnectedTo", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.RopeController.whatIsHangingFromTheRope", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.MeshExploder.exploPrefab", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.MeshExploder.smokePrefab", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.MeshExploder.cam", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.MeshFader.fadeOut", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePath.points", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePath.isClosed", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePath.autoSetControlPoints", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.path", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.anchorCol", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.controlCol", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.segmentCol", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.selectedSegmentCol", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.anchorDiameter", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.controlDiameter", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.displayControlPoints", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.spacing", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.SplinePathCreator.resolution", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.CameraScreenShakeParams.duration", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.CameraScreenShakeParams.amount", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.CameraScreenShakeParams.shakeDeltaTime", Justification = "designer field")]

// The review window's flag of the run, named as the window's interface names it.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:SweetTalk.UI.UIReviewPrompt.m_hasSeenReviewThisPlaySession", Justification = "fixed member name")]

// The swipe card's designer-set pictures, named as the card's other fields are.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Endless.UIEndlessCard.m_BGImage", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Endless.UIEndlessCard.m_BGSprites", Justification = "fixed member name")]

// The fog of war's designer fields, as scenes and level content name them.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarEffect.m_MaxDistance", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarEffect.m_Smoothness", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarEffect.m_CullingViewportRange", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarLightSource.m_Intensity", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarLightSource.m_ColorScale", Justification = "designer field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Effects.FogOfWarLightSource.m_Color", Justification = "designer field")]

// The show room (show-room.json).
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.icon", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.unlockType", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.unlockableViaChestRoom", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.cost", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.nameText", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.art", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.x", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomObjectData.y", Justification = "content file field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Content.ShowRoomCategoryData.m_showFirstObjectInUI", Justification = "content file field")]

// The chest room's chest: its place in the row and its content.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Screens.UIChestElement.m_Index", Justification = "fixed member name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SweetTalk.Screens.UIChestElement.m_Reward", Justification = "fixed member name")]
