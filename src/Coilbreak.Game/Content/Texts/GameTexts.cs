/*
 * Holds the game's fixed wording as ready-made sets, one per text, built once when the class is
 * first used and then shared by the screens. Nearly all pass through Set, which takes the twelve
 * languages by position; a few hold English alone. LocaliseNotice swaps the known English
 * beginning of a notice for its translation, while the skin, achievement and skill lookups return
 * a listed set, the first two making an English-only one when nothing matches. Static initialisers
 * run from top to bottom, so the list called all must stay below the fields it gathers, or it
 * would pick up nulls.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Content.Texts;

/// <summary>
/// Every fixed text of the game's screens in its twelve languages, in the order of <see cref="GameLanguage"/>:
/// English, Korean, Chinese (simplified), Chinese (traditional), Japanese, French, German, Spanish, Portuguese
/// (Brazil), Italian, Russian, Arabic.
/// <para>
/// House rules for the translations: short, as a player of the language reads them on a button; capitals where
/// the English is in capitals (the label upper-cases nothing itself); no Arabic vowel marks (they draw poorly);
/// full-width punctuation in Chinese and Japanese, a space before "!" and "?" in French. Titles and buttons
/// must fit their labels at no less than half their size: the font-fit test checks every one of them.
/// </para>
/// </summary>
public static class GameTexts
{
    // Home screen.
    public static readonly GameTextSet best = Set("BEST", "최고 기록", "最高分", "最高分", "ベスト", "MEILLEUR", "BESTWERT", "MEJOR", "RECORDE", "RECORD", "РЕКОРД", "أفضل نتيجة");
    /// <summary>
    /// The Russian text, at 19 characters against 11 in English, is the longest here and so the one
    /// that shrinks first when the label is made narrower.
    /// </summary>
    public static readonly GameTextSet tapToPlay = Set("TAP TO PLAY", "터치하여 시작", "点击开始", "點擊開始", "タップしてスタート", "TOUCHEZ POUR JOUER", "TIPPEN ZUM SPIELEN", "TOCA PARA JUGAR", "TOQUE PARA JOGAR", "TOCCA PER GIOCARE", "НАЖМИ, ЧТОБЫ ИГРАТЬ", "انقر للعب");
    /// <summary>
    /// This choice of word is repeated in barLeft, barRight and howToPlay. Korean and German say
    /// "paddle" or "bat" instead of "bar", so a new word here has to be carried into those texts
    /// too, or the player reads two names for one thing.
    /// </summary>
    public static readonly GameTextSet bar = Set("BAR", "패들", "挡板", "擋板", "バー", "BARRE", "SCHLÄGER", "BARRA", "BARRA", "BARRA", "ПЛАНКА", "المضرب");
    /// <summary>
    /// The same animal name comes back in upgradeSnake, howToPlay and the "longSnake" achievement.
    /// Portuguese says COBRA in each of them, so change the four together.
    /// </summary>
    public static readonly GameTextSet snake = Set("SNAKE", "뱀", "蛇", "蛇", "ヘビ", "SERPENT", "SCHLANGE", "SERPIENTE", "COBRA", "SERPENTE", "ЗМЕЙКА", "الثعبان");

    // Skill names (home screen upgrades, the new-skill panel).
    public static readonly GameTextSet extend = Set("EXTEND", "확장", "延长", "延長", "エクステンド", "EXTENSION", "VERLÄNGERN", "EXTENDER", "ESTENDER", "ESTENDI", "УДЛИНЕНИЕ", "تمديد");
    /// <summary>
    /// SkillName hands out this very object for SkillType.Fever, so the upgrade button and the
    /// new-skill panel can't drift apart in wording as long as both ask through it.
    /// </summary>
    public static readonly GameTextSet fever = Set("FEVER", "피버", "狂热", "狂熱", "フィーバー", "FRÉNÉSIE", "FIEBER", "FIEBRE", "FEBRE", "FEBBRE", "ЛИХОРАДКА", "حماس");
    /// <summary>
    /// The translations mean a fighter plane, not a person who fights: CHASSEUR, JÄGER, CAZA and
    /// ИСТРЕБИТЕЛЬ are the words for the aircraft. A new language should follow that sense.
    /// </summary>
    public static readonly GameTextSet fighter = Set("FIGHTER", "파이터", "战机", "戰機", "ファイター", "CHASSEUR", "JÄGER", "CAZA", "CAÇA", "CACCIA", "ИСТРЕБИТЕЛЬ", "مقاتلة");
    /// <summary>
    /// Both Chinese texts and the Japanese one are the same two characters. They still need their
    /// own arguments, because the text is looked up by language and FontSets gives each of the
    /// three a face of its own.
    /// </summary>
    public static readonly GameTextSet clone = Set("CLONE", "분신", "分身", "分身", "分身", "CLONE", "KLON", "CLON", "CLONE", "CLONE", "КЛОН", "استنساخ");
    /// <summary>
    /// SkillName also returns this set for any SkillType it has no arm for. A skill added to the
    /// enum therefore shows as RESET, with no compile error or exception, until it gets a text and
    /// an arm of its own.
    /// </summary>
    public static readonly GameTextSet reset = Set("RESET", "리셋", "重置", "重置", "リセット", "REMISE", "RESET", "REINICIO", "REINÍCIO", "RESET", "СБРОС", "إعادة ضبط");

    // Stage selector.
    // The selector's two tabs, and the list of the player's own stages.
    public static readonly GameTextSet stagesTab = Set("STAGES", "스테이지", "关卡", "關卡", "ステージ", "NIVEAUX", "LEVEL", "NIVELES", "FASES", "LIVELLI", "УРОВНИ", "المراحل");
    /// <summary>
    /// The word for a stage is settled once per language (NIVEAU, LEVEL, NIVEL, FASE, LIVELLO,
    /// УРОВЕНЬ) and is used again in the selector, the result screens and stageNumber. Keep to it
    /// when adding a text about stages.
    /// </summary>
    public static readonly GameTextSet myStagesTab = Set("MY STAGES", "내 스테이지", "我的关卡", "我的關卡", "マイステージ", "MES NIVEAUX", "MEINE LEVEL", "MIS NIVELES", "MINHAS FASES", "I MIEI LIVELLI", "МОИ УРОВНИ", "مراحلي");
    /// <summary>
    /// Each language is broken by hand into three lines, at a point where its own sentence allows a
    /// pause. Keep the count at three when rewording, so the block stays equally tall whatever the
    /// language.
    /// </summary>
    public static readonly GameTextSet myStagesEmpty = Set("No stages of your own yet.\nMake one in the stage editor and save it:\nit lands here.",
        "아직 내 스테이지가 없어요.\n스테이지 에디터에서 만들어 저장하면\n여기에 나타나요.",
        "还没有自己的关卡。\n在关卡编辑器中制作并保存，\n它就会出现在这里。",
        "還沒有自己的關卡。\n在關卡編輯器中製作並儲存，\n它就會出現在這裡。",
        "まだ自分のステージがありません。\nステージエディターで作って保存すると\nここに並びます。",
        "Pas encore de niveau à vous.\nCréez-en un dans l'éditeur et enregistrez-le :\nil arrive ici.",
        "Noch keine eigenen Level.\nBau eins im Level-Editor und speichere es:\nes landet hier.",
        "Aún no tienes niveles propios.\nCrea uno en el editor y guárdalo:\naparecerá aquí.",
        "Ainda não há fases suas.\nCrie uma no editor e salve:\nela aparece aqui.",
        "Nessun livello tuo per ora.\nCreane uno nell'editor e salvalo:\ncomparirà qui.",
        "Своих уровней пока нет.\nСоздайте уровень в редакторе и сохраните:\nон появится здесь.",
        "لا توجد مراحل خاصة بك بعد.\nأنشئ مرحلة في المحرر واحفظها:\nستظهر هنا.");
    /// <summary>
    /// The words end in a colon and hold no placeholder, so whatever completes them is added
    /// outside the set. The Portuguese is feminine (JOGADA) to agree with FASE, and would have to
    /// change along with that word.
    /// </summary>
    public static readonly GameTextSet cannotPlay = Set("CANNOT BE PLAYED:", "플레이할 수 없어요:", "无法游玩：", "無法遊玩：", "プレイできません：", "INJOUABLE :", "NICHT SPIELBAR:", "NO SE PUEDE JUGAR:", "NÃO PODE SER JOGADA:", "NON GIOCABILE:", "НЕЛЬЗЯ ИГРАТЬ:", "لا يمكن لعبها:");
    /// <summary>
    /// There is no "{0}" here: the wording ends in a colon so that a count can follow it. That
    /// spares the languages with several plural forms, such as Russian and Arabic, from choosing
    /// one to suit the number.
    /// </summary>
    public static readonly GameTextSet moreFiles = Set("more files not shown:", "표시되지 않은 파일:", "未显示的文件：", "未顯示的檔案：", "表示していないファイル：", "fichiers non affichés :", "weitere Dateien nicht gezeigt:", "archivos sin mostrar:", "arquivos não mostrados:", "file non mostrati:", "файлов не показано:", "ملفات غير معروضة:");
    /// <summary>
    /// A heading, not a button: French and German use the infinitive, Spanish, Portuguese and
    /// Italian address the player, and Korean, Japanese and Russian use a noun phrase. Each is the
    /// usual form for its language, so they need not be made alike.
    /// </summary>
    public static readonly GameTextSet selectStage = Set("SELECT STAGE", "스테이지 선택", "选择关卡", "選擇關卡", "ステージ選択", "CHOISIR UN NIVEAU", "LEVEL WÄHLEN", "ELIGE UN NIVEL", "ESCOLHA A FASE", "SCEGLI IL LIVELLO", "ВЫБОР УРОВНЯ", "اختر المرحلة");
    /// <summary>
    /// Both Chinese texts say "start", the same verb that ends their tapToPlay, where the other
    /// languages say "play". This keeps the two ways into a game alike in Chinese.
    /// </summary>
    public static readonly GameTextSet play = Set("PLAY", "플레이", "开始", "開始", "プレイ", "JOUER", "SPIELEN", "JUGAR", "JOGAR", "GIOCA", "ИГРАТЬ", "العب");
    /// <summary>
    /// Unlike myStagesEmpty this sentence holds no line breaks, so any wrapping is left to the
    /// label that draws it. It also states a rule of the game, that all three stars are needed for
    /// the next stage, and must change if that rule does.
    /// </summary>
    public static readonly GameTextSet threeStarsToOpen = Set("Win all three stars to open the next stage.", "다음 스테이지를 열려면 별 세 개를 모두 얻으세요.",
        "获得全部三颗星才能开启下一关。", "獲得全部三顆星才能開啟下一關。", "星を3つすべて取ると次のステージが開きます。",
        "Gagnez les trois étoiles pour ouvrir le niveau suivant.", "Hol alle drei Sterne, um das nächste Level zu öffnen.",
        "Consigue las tres estrellas para abrir el siguiente nivel.", "Ganhe as três estrelas para abrir a próxima fase.",
        "Ottieni tutte e tre le stelle per aprire il livello successivo.", "Соберите все три звезды, чтобы открыть следующий уровень.",
        "اجمع النجوم الثلاث لفتح المرحلة التالية.");

    // Play HUD.
    public static readonly GameTextSet free = Set("free", "무료", "免费", "免費", "無料", "gratuit", "gratis", "gratis", "grátis", "gratis", "даром", "مجانا");
    /// <summary>
    /// The five Western European languages keep the English word, so identical entries here are
    /// intended and not translations still to be done.
    /// </summary>
    public static readonly GameTextSet auto = Set("AUTO", "자동", "自动", "自動", "オート", "AUTO", "AUTO", "AUTO", "AUTO", "AUTO", "АВТО", "تلقائي");

    // Pause screen.
    public static readonly GameTextSet paused = Set("PAUSED", "일시 정지", "已暂停", "已暫停", "ポーズ中", "PAUSE", "PAUSE", "PAUSA", "PAUSADO", "IN PAUSA", "ПАУЗА", "إيقاف مؤقت");
    /// <summary>
    /// "{0}" is the name of the second key, while Esc is written into the text (Échap in French).
    /// With "P" filled in, the English reads "Esc or P to resume". The placeholder sits at a
    /// different point in each sentence, so the key can't simply be appended.
    /// </summary>
    public static readonly GameTextSet pauseHint = Set("Esc or {0} to resume", "Esc 또는 {0}를 눌러 계속", "按 Esc 或 {0} 继续", "按 Esc 或 {0} 繼續", "Esc か {0} で再開", "Échap ou {0} pour reprendre", "Esc oder {0} zum Fortsetzen", "Esc o {0} para continuar", "Esc ou {0} para continuar", "Esc o {0} per riprendere", "Esc или {0} — продолжить", "اضغط Esc أو {0} للمتابعة");
    /// <summary>
    /// Kept apart from continueButton although Korean, Chinese, German, Spanish, Portuguese and
    /// Arabic have the same word in both. Japanese, French, Italian and Russian do not: Italian has
    /// RIPRENDI for a paused game and CONTINUA on the result screens.
    /// </summary>
    public static readonly GameTextSet resume = Set("RESUME", "계속하기", "继续", "繼續", "再開", "REPRENDRE", "WEITER", "CONTINUAR", "CONTINUAR", "RIPRENDI", "ПРОДОЛЖИТЬ", "متابعة");
    /// <summary>
    /// Several languages say "again" or "play again" (NOCHMAL, DE NOVO, REJOUER) and not literally
    /// "try again", which keeps the button short.
    /// </summary>
    public static readonly GameTextSet retry = Set("RETRY", "다시 하기", "重试", "重試", "リトライ", "REJOUER", "NOCHMAL", "REINTENTAR", "DE NOVO", "RIPROVA", "ЗАНОВО", "إعادة");
    /// <summary>
    /// German, Italian and Russian say "menu", since a literal "home" would read as a house. The
    /// simplified Chinese is the same text as in page, where it stands for a web page.
    /// </summary>
    public static readonly GameTextSet home = Set("HOME", "홈", "主页", "主頁", "ホーム", "ACCUEIL", "MENÜ", "INICIO", "INÍCIO", "MENU", "МЕНЮ", "الرئيسية");
    /// <summary>
    /// The two Chinese texts are different words here, not one word in two scripts. The same goes
    /// for skins, settings, info and page, so the traditional text must be written for its readers
    /// and not converted from the simplified one.
    /// </summary>
    public static readonly GameTextSet replay = Set("REPLAY", "리플레이", "回放", "重播", "リプレイ", "REVOIR", "ANSEHEN", "REPETICIÓN", "REPLAY", "REPLAY", "ПОВТОР", "إعادة العرض");
    /// <summary>
    /// German uses the same word for this as for replay; the other languages tell the two apart. A
    /// screen that shows both at once has only their pictures or places to separate them in German.
    /// </summary>
    public static readonly GameTextSet watch = Set("WATCH", "보기", "观看", "觀看", "見る", "VOIR", "ANSEHEN", "VER", "ASSISTIR", "GUARDA", "СМОТРЕТЬ", "مشاهدة");
    /// <summary>
    /// The capitals are for a button among other buttons. The dialog that asks the question has the
    /// same words in ordinary case in quitConfirm, because the label doesn't change case by itself.
    /// </summary>
    public static readonly GameTextSet quit = Set("QUIT", "종료", "退出", "退出", "終了", "QUITTER", "BEENDEN", "SALIR", "SAIR", "ESCI", "ВЫЙТИ", "خروج");

    // Result screens and the new-skill panel.
    public static readonly GameTextSet stageClear = Set("STAGE CLEAR!", "스테이지 클리어!", "过关！", "過關！", "ステージクリア！", "NIVEAU RÉUSSI !", "LEVEL GESCHAFFT!", "¡NIVEL SUPERADO!", "FASE CONCLUÍDA!", "LIVELLO SUPERATO!", "УРОВЕНЬ ПРОЙДЕН!", "اكتملت المرحلة!");
    /// <summary>
    /// German, Spanish, Portuguese, Italian and Russian name the points or the tally, while French
    /// keeps SCORE. It is a caption with no placeholder, so the number is drawn or added
    /// separately.
    /// </summary>
    public static readonly GameTextSet score = Set("SCORE", "점수", "得分", "得分", "スコア", "SCORE", "PUNKTE", "PUNTOS", "PONTOS", "PUNTI", "СЧЁТ", "النتيجة");
    /// <summary>
    /// The question to which continueButton is the answer. German asks with the full verb
    /// WEITERSPIELEN and answers with the shorter WEITER. Spanish needs its opening mark as well as
    /// the closing one, and French a space before the mark.
    /// </summary>
    public static readonly GameTextSet continueQuestion = Set("CONTINUE?", "계속할까요?", "继续吗？", "繼續嗎？", "コンティニュー？", "CONTINUER ?", "WEITERSPIELEN?", "¿CONTINUAR?", "CONTINUAR?", "CONTINUARE?", "ПРОДОЛЖИТЬ?", "هل تتابع؟");
    /// <summary>
    /// The field can't be called plain "continue", which is a reserved word in C#. Don't replace it
    /// with resume: the wording differs in Japanese, French, Italian and Russian.
    /// </summary>
    public static readonly GameTextSet continueButton = Set("CONTINUE", "계속하기", "继续", "繼續", "コンティニュー", "CONTINUER", "WEITER", "CONTINUAR", "CONTINUAR", "CONTINUA", "ДАЛЬШЕ", "متابعة");
    /// <summary>
    /// French and Italian drop the word for the stage to stay short. German is one word of 16
    /// letters with no space in it, so it can only shrink, not wrap, on a narrow label.
    /// </summary>
    public static readonly GameTextSet stageProgress = Set("STAGE PROGRESS", "스테이지 진행도", "关卡进度", "關卡進度", "ステージ進行度", "PROGRESSION", "LEVELFORTSCHRITT", "PROGRESO DEL NIVEL", "PROGRESSO DA FASE", "PROGRESSO", "ПРОГРЕСС УРОВНЯ", "تقدم المرحلة");
    /// <summary>
    /// The counterpart of stageClear, which has an exclamation mark in every language where this
    /// has none. The Spanish, Portuguese and Italian participles agree with their word for a stage
    /// (NIVEL FALLIDO, FASE PERDIDA), so noun and participle change together.
    /// </summary>
    public static readonly GameTextSet stageFailed = Set("STAGE FAILED", "스테이지 실패", "闯关失败", "闖關失敗", "ステージ失敗", "NIVEAU ÉCHOUÉ", "LEVEL VERLOREN", "NIVEL FALLIDO", "FASE PERDIDA", "LIVELLO FALLITO", "УРОВЕНЬ ПРОВАЛЕН", "فشلت المرحلة");
    /// <summary>
    /// The caption has no placeholder. The Russian is worded as "received, of coins", which stays
    /// correct beside any number, where an ordinary plural would have to follow the amount.
    /// </summary>
    public static readonly GameTextSet coinsEarned = Set("COINS EARNED", "획득한 코인", "获得金币", "獲得金幣", "獲得コイン", "PIÈCES GAGNÉES", "VERDIENTE MÜNZEN", "MONEDAS GANADAS", "MOEDAS GANHAS", "MONETE GUADAGNATE", "ПОЛУЧЕНО МОНЕТ", "العملات المكتسبة");
    /// <summary>
    /// Sets the word for a skill, which returns in skillReady, skillNumber, hintSkills and
    /// howToPlay. French calls it a "power" (POUVOIR), so a literal translation in a new French
    /// text would introduce a second term.
    /// </summary>
    public static readonly GameTextSet newSkill = Set("NEW SKILL!", "새 스킬!", "新技能！", "新技能！", "新スキル！", "NOUVEAU POUVOIR !", "NEUE FÄHIGKEIT!", "¡NUEVA HABILIDAD!", "NOVA HABILIDADE!", "NUOVA ABILITÀ!", "НОВЫЙ НАВЫК!", "مهارة جديدة!");
    /// <summary>
    /// The adjective agrees with the unspoken word for a skill: feminine in Spanish, Portuguese,
    /// Italian and Arabic, masculine in French. It can't be reused for something else that is ready
    /// without checking those five.
    /// </summary>
    public static readonly GameTextSet skillReady = Set("Ready on the skill bar", "스킬 바에서 사용할 수 있어요", "已加入技能栏", "已加入技能列", "スキルバーで使えます", "Prêt dans la barre des pouvoirs", "Bereit in der Fähigkeitenleiste", "Lista en la barra de habilidades", "Pronta na barra de habilidades", "Pronta nella barra delle abilità", "Уже на панели навыков", "جاهزة في شريط المهارات");
    /// <summary>
    /// English, Japanese, French, German, Portuguese and Italian show the same two letters on
    /// purpose. Spanish has VALE, the everyday word of agreement in Spain.
    /// </summary>
    public static readonly GameTextSet ok = Set("OK", "확인", "确定", "確定", "OK", "OK", "OK", "VALE", "OK", "OK", "ОК", "موافق");

    // Shop and skins.
    public static readonly GameTextSet shop = Set("SHOP", "상점", "商店", "商店", "ショップ", "BOUTIQUE", "SHOP", "TIENDA", "LOJA", "NEGOZIO", "МАГАЗИН", "المتجر");
    /// <summary>
    /// Two lines in each language, the first about payment and the second about what confirming
    /// does. The promise is made again in noPayment and addCoinsQuestion, so an edition that worked
    /// differently would need all three reworded.
    /// </summary>
    public static readonly GameTextSet shopNote = Set("This edition takes no payment:\nconfirm a pack and its coins are yours.",
        "이 버전은 결제를 받지 않아요.\n묶음을 확인하면 코인을 드려요.",
        "此版本不收取任何费用：\n确认礼包即可获得金币。",
        "此版本不收取任何費用：\n確認禮包即可獲得金幣。",
        "この版では支払いは不要です。\nパックを確定するとコインがもらえます。",
        "Cette édition ne demande aucun paiement :\nconfirmez un pack et ses pièces sont à vous.",
        "Diese Ausgabe verlangt keine Zahlung:\nPaket bestätigen, schon gehören dir die Münzen.",
        "Esta edición no cobra nada:\nconfirma un paquete y sus monedas son tuyas.",
        "Esta edição não cobra nada:\nconfirme um pacote e as moedas são suas.",
        "Questa edizione non chiede pagamenti:\nconferma un pacchetto e le monete sono tue.",
        "Эта версия бесплатна:\nподтвердите набор, и монеты ваши.",
        "هذه النسخة لا تطلب أي دفع:\nأكد الحزمة وتصبح عملاتها لك.");
    /// <summary>
    /// German and Russian say "free of charge" where the others say "no payment". It is a different
    /// set from freeCoins, whose wording is that of a gift.
    /// </summary>
    public static readonly GameTextSet noPayment = Set("NO PAYMENT", "결제 없음", "无需付费", "無需付費", "支払い不要", "SANS PAIEMENT", "KOSTENLOS", "SIN PAGO", "SEM PAGAMENTO", "SENZA PAGARE", "БЕСПЛАТНО", "بدون دفع");
    /// <summary>
    /// The gender of the word chosen here decides other texts: French APPARENCES is feminine, which
    /// gives TOUTES in allSkins and PORTÉE in wearing, while Russian ОБЛИКИ is masculine, which
    /// gives НАДЕТ.
    /// </summary>
    public static readonly GameTextSet skins = Set("SKINS", "스킨", "皮肤", "造型", "スキン", "APPARENCES", "SKINS", "ASPECTOS", "VISUAIS", "ASPETTI", "ОБЛИКИ", "المظاهر");
    /// <summary>
    /// Japanese, French, Spanish, Portuguese, Italian, Russian and Arabic say only "all", leaving
    /// out the noun. Those texts make sense only where it is already clear that skins are meant, so
    /// don't use the set elsewhere as a full title.
    /// </summary>
    public static readonly GameTextSet allSkins = Set("ALL SKINS", "모든 스킨", "全部皮肤", "全部造型", "すべて", "TOUTES", "ALLE SKINS", "TODOS", "TODOS", "TUTTI", "ВСЕ", "الكل");
    /// <summary>
    /// Speaks of a single skin, so the French and Russian participles are in the singular. Spanish,
    /// Portuguese, Italian and Chinese say "in use", which avoids the agreement.
    /// </summary>
    public static readonly GameTextSet wearing = Set("WEARING", "착용 중", "使用中", "使用中", "装備中", "PORTÉE", "GETRAGEN", "EN USO", "EM USO", "IN USO", "НАДЕТ", "المستخدم");
    /// <summary>
    /// Two lines in each language: what the padlock means, then how to earn the stars. Nothing is
    /// filled in, so the number of stars a given skin needs has to be shown by other means.
    /// </summary>
    public static readonly GameTextSet skinHint = Set("Skins with a padlock open with stars:\nclear stages well to earn them.",
        "자물쇠가 걸린 스킨은 별로 열려요.\n스테이지를 잘 깨서 별을 모으세요.",
        "带锁的皮肤需要星星解锁：\n出色过关就能获得星星。",
        "帶鎖的造型需要星星解鎖：\n出色過關就能獲得星星。",
        "鍵付きのスキンは星で開きます。\nステージをうまくクリアして集めよう。",
        "Les apparences cadenassées s'ouvrent avec des étoiles :\nréussissez bien les niveaux pour en gagner.",
        "Skins mit Schloss öffnen sich mit Sternen:\nschaffe Level gut, um sie zu verdienen.",
        "Los aspectos con candado se abren con estrellas:\nsupera bien los niveles para ganarlas.",
        "Visuais com cadeado abrem com estrelas:\nvença bem as fases para ganhá-las.",
        "Gli aspetti col lucchetto si aprono con le stelle:\nsupera bene i livelli per guadagnarle.",
        "Облики с замком открываются звёздами:\nпроходите уровни хорошо, чтобы их получить.",
        "المظاهر المقفلة تفتح بالنجوم:\nأنه المراحل جيدا لتكسبها.");

    /// <summary>
    /// The capital form of the set called free. Korean, Chinese, Japanese and Arabic have no
    /// capitals and are identical in both sets, but the label doesn't change case, so the other
    /// languages need the two versions.
    /// </summary>
    public static readonly GameTextSet freeCoins = Set("FREE", "무료", "免费", "免費", "無料", "GRATUIT", "GRATIS", "GRATIS", "GRÁTIS", "GRATIS", "ДАРОМ", "مجانا");

    // Side panels.
    public static readonly GameTextSet settings = Set("SETTINGS", "설정", "设置", "設定", "設定", "RÉGLAGES", "EINSTELLUNGEN", "AJUSTES", "AJUSTES", "IMPOSTAZIONI", "НАСТРОЙКИ", "الإعدادات");
    /// <summary>
    /// Music alone, with sounds as its companion for the effects. The switch that names sound in
    /// general is worded in soundOn and soundOff.
    /// </summary>
    public static readonly GameTextSet music = Set("MUSIC", "음악", "音乐", "音樂", "音楽", "MUSIQUE", "MUSIK", "MÚSICA", "MÚSICA", "MUSICA", "МУЗЫКА", "الموسيقى");
    /// <summary>
    /// Means the sound effects: Korean, Chinese, Japanese and Arabic use their word for effects
    /// here, and a different, general word for sound in soundOn and soundOff. Mixing the two would
    /// mislabel a setting in those languages.
    /// </summary>
    public static readonly GameTextSet sounds = Set("SOUNDS", "효과음", "音效", "音效", "効果音", "SONS", "GERÄUSCHE", "SONIDOS", "SONS", "SUONI", "ЗВУКИ", "المؤثرات");
    /// <summary>
    /// This caption follows the current language, while the choices in languageNames deliberately
    /// do not. A player lost in a foreign language finds their own by its name and not by this
    /// word.
    /// </summary>
    public static readonly GameTextSet language = Set("LANGUAGE", "언어", "语言", "語言", "言語", "LANGUE", "SPRACHE", "IDIOMA", "IDIOMA", "LINGUA", "ЯЗЫК", "اللغة");
    /// <summary>
    /// The four values below agree with this noun: feminine in French, Spanish, Portuguese, Italian
    /// and Arabic, neuter in Russian. Replacing the noun by one of another gender means revising
    /// the values too.
    /// </summary>
    public static readonly GameTextSet quality = Set("QUALITY", "화질", "画质", "畫質", "画質", "QUALITÉ", "QUALITÄT", "CALIDAD", "QUALIDADE", "QUALITÀ", "КАЧЕСТВО", "الجودة");
    /// <summary>
    /// Same English as best, yet a separate set: that one means the record score (MEILLEUR,
    /// BESTWERT, РЕКОРД), this one the highest picture quality (MAXIMALE, MAXIMAL, МАКСИМУМ).
    /// Sharing one set would put "record" on the quality setting.
    /// </summary>
    public static readonly GameTextSet qualityBest = Set("BEST", "최고", "最佳", "最佳", "最高", "MAXIMALE", "MAXIMAL", "MÁXIMA", "MÁXIMA", "MASSIMA", "МАКСИМУМ", "الأفضل");
    /// <summary>
    /// Second of the four steps from best to lowest. Chinese and Japanese need only one character,
    /// which says "middle" and is clear only beside the quality caption.
    /// </summary>
    public static readonly GameTextSet qualityMedium = Set("MEDIUM", "중간", "中", "中", "中", "MOYENNE", "MITTEL", "MEDIA", "MÉDIA", "MEDIA", "СРЕДНЕЕ", "متوسطة");
    /// <summary>
    /// Not the bottom step: qualityLowest lies below it. Each language therefore needs a plain
    /// "low" that can be told from its "lowest", such as BASSE and MINIMALE in French.
    /// </summary>
    public static readonly GameTextSet qualityLow = Set("LOW", "낮음", "低", "低", "低", "BASSE", "NIEDRIG", "BAJA", "BAIXA", "BASSA", "НИЗКОЕ", "منخفضة");
    /// <summary>
    /// The bottom step, worded as a minimum in the European languages. It mirrors qualityBest,
    /// where they use "maximum" (MÍNIMA against MÁXIMA in Spanish).
    /// </summary>
    public static readonly GameTextSet qualityLowest = Set("LOWEST", "최저", "最低", "最低", "最低", "MINIMALE", "MINIMAL", "MÍNIMA", "MÍNIMA", "MINIMA", "МИНИМУМ", "الأدنى");
    /// <summary>
    /// The key's name is written into the text, as it is in howToPlay and in the saveNotices entry
    /// about opening in a window. Moving fullscreen to another key means editing all three in every
    /// language.
    /// </summary>
    public static readonly GameTextSet fullscreenHint = Set("F11 switches fullscreen anywhere", "어디서나 F11로 전체 화면 전환", "随时按 F11 切换全屏", "隨時按 F11 切換全螢幕",
        "F11 でいつでも全画面切り替え", "F11 bascule le plein écran partout", "F11 schaltet überall auf Vollbild", "F11 cambia a pantalla completa",
        "F11 alterna a tela cheia", "F11 passa a schermo intero", "F11 — полный экран в любой момент", "F11 لملء الشاشة في أي وقت");
    /// <summary>
    /// Six of the twelve are the same four or five Latin letters. Korean, Chinese, Japanese,
    /// Russian and Arabic have words of their own, and the two Chinese words differ from each
    /// other.
    /// </summary>
    public static readonly GameTextSet info = Set("INFO", "정보", "信息", "資訊", "情報", "INFOS", "INFO", "INFO", "INFO", "INFO", "ИНФО", "معلومات");
    /// <summary>
    /// Only the heading. The instructions themselves are in howToPlay, which doesn't repeat it, so
    /// the two can be sized and placed separately.
    /// </summary>
    public static readonly GameTextSet howToPlayTitle = Set("HOW TO PLAY", "게임 방법", "玩法", "玩法", "遊び方", "COMMENT JOUER", "SO WIRD GESPIELT", "CÓMO JUGAR", "COMO JOGAR", "COME SI GIOCA", "КАК ИГРАТЬ", "طريقة اللعب");
    /// <summary>
    /// Written to be followed by names: English, French, German, Spanish, Portuguese, Italian and
    /// Russian end on "with". Those texts read as cut off if nothing stands under or after them.
    /// </summary>
    public static readonly GameTextSet madeWith = Set("MADE WITH", "사용한 기술", "使用的技术", "使用的技術", "使用技術", "RÉALISÉ AVEC", "GEMACHT MIT", "HECHO CON", "FEITO COM", "REALIZZATO CON", "СДЕЛАНО С", "صنع باستخدام");
    /// <summary>
    /// The verb "to give a rating", as NOTER, BEWERTEN and VALORAR show, and not a speed or a
    /// price. Korean, Chinese and Japanese use a noun that serves as a button all the same.
    /// </summary>
    public static readonly GameTextSet rate = Set("RATE", "평가", "评分", "評分", "評価", "NOTER", "BEWERTEN", "VALORAR", "AVALIAR", "VOTA", "ОЦЕНИТЬ", "قيم");
    /// <summary>
    /// A page on the web: the simplified Chinese is the word for a home page. Don't borrow the set
    /// for numbering pages in a list, where the Chinese texts would be wrong.
    /// </summary>
    public static readonly GameTextSet page = Set("PAGE", "페이지", "主页", "專頁", "ページ", "PAGE", "SEITE", "PÁGINA", "PÁGINA", "PAGINA", "СТРАНИЦА", "الصفحة");
    /// <summary>
    /// The plural of the noun used in achievementEarned: SUCCÈS, ERFOLGE, LOGROS, OBIETTIVI. Keep
    /// the two on the same word so the banner and the panel's title are seen to belong together.
    /// </summary>
    public static readonly GameTextSet achievements = Set("ACHIEVEMENTS", "업적", "成就", "成就", "実績", "SUCCÈS", "ERFOLGE", "LOGROS", "CONQUISTAS", "OBIETTIVI", "ДОСТИЖЕНИЯ", "الإنجازات");
    /// <summary>
    /// German and Russian simply put the word from best into the plural, and Chinese uses the
    /// identical text. Spanish is the longest, with 20 characters against 11 in English, so it is
    /// the one to watch when the title's width changes.
    /// </summary>
    public static readonly GameTextSet bestScores = Set("BEST SCORES", "최고 점수", "最高分", "最高分", "ベストスコア", "MEILLEURS SCORES", "BESTWERTE", "MEJORES PUNTUACIONES", "MELHORES PONTUAÇÕES", "PUNTEGGI MIGLIORI", "РЕКОРДЫ", "أفضل النتائج");

    // The quit question.
    public static readonly GameTextSet quitQuestion = Set("Do you want to quit?", "게임을 종료하시겠습니까?", "确定要退出吗？", "確定要退出嗎？", "ゲームを終了しますか？", "Voulez-vous quitter ?", "Möchtest du das Spiel beenden?", "¿Quieres salir?", "Deseja sair?", "Vuoi uscire?", "Выйти из игры?", "هل تريد الخروج؟");
    /// <summary>
    /// The same words as quit, in sentence case to match the question above it. The wording repeats
    /// the verb of the question, so the button is clear even if the question isn't read.
    /// </summary>
    public static readonly GameTextSet quitConfirm = Set("Quit", "종료", "退出", "退出", "終了", "Quitter", "Beenden", "Salir", "Sair", "Esci", "Выйти", "خروج");
    /// <summary>
    /// The way out of the quit question. Nothing in the words is about quitting, so the set suits
    /// any dialog in the same letter case.
    /// </summary>
    public static readonly GameTextSet quitCancel = Set("Cancel", "취소", "取消", "取消", "キャンセル", "Annuler", "Abbrechen", "Cancelar", "Cancelar", "Annulla", "Отмена", "إلغاء");

    // Texts with a value filled in by code: "{0}" stands where each language puts the number.
    public static readonly GameTextSet upgradeSeconds = Set("+{0} SEC", "+{0}초", "+{0}秒", "+{0}秒", "+{0}秒", "+{0} S", "+{0} SEK.", "+{0} SEG", "+{0} SEG", "+{0} SEC", "+{0} СЕК", "+{0} ثانية");
    /// <summary>
    /// The "+1" is part of the text and not a placeholder, unlike upgradeSeconds, and the noun is
    /// in the singular. An upgrade that added another amount would need new wording and not just
    /// another number.
    /// </summary>
    public static readonly GameTextSet upgradeSnake = Set("+1 SNAKE", "+1 뱀", "+1 蛇", "+1 蛇", "+1 ヘビ", "+1 SERPENT", "+1 SCHLANGE", "+1 SERPIENTE", "+1 COBRA", "+1 SERPENTE", "+1 ЗМЕЙКА", "+1 ثعبان");
    /// <summary>
    /// The number follows an abbreviation in most languages but comes first in Chinese: 3 gives
    /// "LV.3" in English and "3级" in simplified Chinese. The Chinese word means a grade, not a
    /// stage of the game, which has its own set in stageNumber.
    /// </summary>
    public static readonly GameTextSet level = Set("LV.{0}", "LV.{0}", "{0}级", "{0}級", "LV.{0}", "NIV.{0}", "LV.{0}", "NV.{0}", "NV.{0}", "LIV.{0}", "УР.{0}", "مستوى {0}");
    /// <summary>
    /// Russian and Arabic put the number last, after a colon, because their noun would otherwise
    /// change its ending with the amount: 5 gives "ЗВЁЗД ПОЛУЧЕНО: 5". Korean and Japanese place
    /// the number after the noun too, each with its own counting word.
    /// </summary>
    public static readonly GameTextSet starsEarned = Set("{0} STARS EARNED", "획득한 별 {0}개", "已获得 {0} 颗星", "已獲得 {0} 顆星", "獲得した星 {0}個", "{0} ÉTOILES GAGNÉES", "{0} STERNE VERDIENT", "{0} ESTRELLAS GANADAS", "{0} ESTRELAS GANHAS", "{0} STELLE GUADAGNATE", "ЗВЁЗД ПОЛУЧЕНО: {0}", "النجوم المكتسبة: {0}");

    // The settings panel's switches: the setting's name over its state.
    public static readonly GameTextSet soundOn = Set("SOUND\nON", "사운드\n켜짐", "声音\n开", "聲音\n開", "サウンド\nオン", "SON\nACTIVÉ", "TON\nAN", "SONIDO\nSÍ", "SOM\nLIGADO", "AUDIO\nSÌ", "ЗВУК\nВКЛ", "الصوت\nمفعل");
    /// <summary>
    /// Differs from soundOn only after the line break. Keep the first line the same in both, so
    /// that only the state below the name changes when the switch is pressed.
    /// </summary>
    public static readonly GameTextSet soundOff = Set("SOUND\nOFF", "사운드\n꺼짐", "声音\n关", "聲音\n關", "サウンド\nオフ", "SON\nCOUPÉ", "TON\nAUS", "SONIDO\nNO", "SOM\nDESLIGADO", "AUDIO\nNO", "ЗВУК\nВЫКЛ", "الصوت\nمعطل");
    /// <summary>
    /// Name and state form one text because the state agrees with the name: French has ACTIVÉE here
    /// but ACTIVÉ for sound, Portuguese LIGADA but LIGADO. Building the label from a name and a
    /// shared "on" would break that agreement.
    /// </summary>
    public static readonly GameTextSet hapticOn = Set("HAPTIC\nON", "진동\n켜짐", "振动\n开", "震動\n開", "振動\nオン", "VIBRATION\nACTIVÉE", "VIBRATION\nAN", "VIBRACIÓN\nSÍ", "VIBRAÇÃO\nLIGADA", "VIBRAZIONE\nSÌ", "ВИБРАЦИЯ\nВКЛ", "الاهتزاز\nمفعل");
    /// <summary>
    /// Korean, Chinese and Japanese name the vibration itself, as the European languages do, since
    /// "haptic" has no short everyday equivalent. The first line must match that of hapticOn.
    /// </summary>
    public static readonly GameTextSet hapticOff = Set("HAPTIC\nOFF", "진동\n꺼짐", "振动\n关", "震動\n關", "振動\nオフ", "VIBRATION\nCOUPÉE", "VIBRATION\nAUS", "VIBRACIÓN\nNO", "VIBRAÇÃO\nDESLIGADA", "VIBRAZIONE\nNO", "ВИБРАЦИЯ\nВЫКЛ", "الاهتزاز\nمعطل");
    /// <summary>
    /// The Spanish first line has 17 characters against 10 in English, the longest among the
    /// switches, so it governs how small the shared switch label may get.
    /// </summary>
    public static readonly GameTextSet fullscreenOn = Set("FULLSCREEN\nON", "전체 화면\n켜짐", "全屏\n开", "全螢幕\n開", "全画面\nオン", "PLEIN ÉCRAN\nACTIVÉ", "VOLLBILD\nAN", "PANTALLA COMPLETA\nSÍ", "TELA CHEIA\nLIGADA", "SCHERMO INTERO\nSÌ", "ПОЛНЫЙ ЭКРАН\nВКЛ", "ملء الشاشة\nمفعل");
    /// <summary>
    /// Pairs with fullscreenOn line for line. The states are short in Russian (ВКЛ and ВЫКЛ)
    /// because they are abbreviations, which also saves them from agreeing with the name.
    /// </summary>
    public static readonly GameTextSet fullscreenOff = Set("FULLSCREEN\nOFF", "전체 화면\n꺼짐", "全屏\n关", "全螢幕\n關", "全画面\nオフ", "PLEIN ÉCRAN\nCOUPÉ", "VOLLBILD\nAUS", "PANTALLA COMPLETA\nNO", "TELA CHEIA\nDESLIGADA", "SCHERMO INTERO\nNO", "ПОЛНЫЙ ЭКРАН\nВЫКЛ", "ملء الشاشة\nمعطل");

    // The info panel and the best scores.
    public static readonly GameTextSet version = Set("VERSION {0}", "버전 {0}", "版本 {0}", "版本 {0}", "バージョン {0}", "VERSION {0}", "VERSION {0}", "VERSIÓN {0}", "VERSÃO {0}", "VERSIONE {0}", "ВЕРСИЯ {0}", "الإصدار {0}");
    /// <summary>
    /// The placeholder comes last in all twelve languages, but fill it in and don't append to the
    /// text: left unfilled, the set still contains the braces.
    /// </summary>
    public static readonly GameTextSet player = Set("PLAYER {0}", "플레이어 {0}", "玩家 {0}", "玩家 {0}", "プレイヤー {0}", "JOUEUR {0}", "SPIELER {0}", "JUGADOR {0}", "JOGADOR {0}", "GIOCATORE {0}", "ИГРОК {0}", "اللاعب {0}");
    /// <summary>
    /// Stands in for the list when there is nothing to put in it, and tells the player how to
    /// change that. In Spanish the opening exclamation mark belongs in the middle, where the
    /// exclamation starts, and not at the front.
    /// </summary>
    public static readonly GameTextSet noScores = Set("No scores yet: play a stage!", "아직 기록이 없어요. 스테이지를 플레이하세요!", "还没有成绩：去玩一关吧！", "還沒有成績：去玩一關吧！",
        "まだスコアがありません。ステージをプレイしよう！", "Aucun score pour l'instant : jouez un niveau !", "Noch keine Punkte: spiel ein Level!", "Aún no hay puntuaciones: ¡juega un nivel!",
        "Ainda sem pontuações: jogue uma fase!", "Ancora nessun punteggio: gioca un livello!", "Рекордов пока нет: сыграйте уровень!", "لا نتائج بعد: العب مرحلة!");
    /// <summary>
    /// Chinese puts words on both sides of the number: 12 gives "第 12 关" in simplified Chinese. A
    /// caller must therefore fill the placeholder, since adding the number after the text would
    /// work in the other languages and fail there.
    /// </summary>
    public static readonly GameTextSet stageNumber = Set("STAGE {0}", "스테이지 {0}", "第 {0} 关", "第 {0} 關", "ステージ {0}", "NIVEAU {0}", "LEVEL {0}", "NIVEL {0}", "FASE {0}", "LIVELLO {0}", "УРОВЕНЬ {0}", "المرحلة {0}");
    /// <summary>
    /// The English comes from SidePanels and the other eleven are written out here, so a change to
    /// the rules or keys there must be carried over by hand. The plus signs only join the pieces; a
    /// new line starts just where a break is written. The translations run from seven lines in
    /// Chinese and Arabic to nine in French, which the panel has to hold. Esc, P and F11 are fixed
    /// words in the text, not placeholders.
    /// </summary>
    public static readonly GameTextSet howToPlay = Set(SidePanels.howToPlayText,
        "3-2-1 카운트 동안 아무 곳이나 드래그하거나\n방향키를 눌러 조준하세요. 카운트가 끝나면\n"
        + "뱀이 발사돼요. 그다음 드래그나 방향키로\n패들을 뱀 아래에 두세요.\n"
        + "공 하나가 맞을 때마다 블록의 숫자가 1씩 줄어요.\n블록이 바닥에 닿기 전에 모두 부수세요.\n"
        + "별은 코인을 주고, 코인으로 강화와 스킬을 사요.\nEsc 또는 P: 일시 정지.  F11: 전체 화면.",
        "3-2-1 倒数时，在任意位置拖动或按住方向键瞄准；\n倒数结束时蛇会自动发射。\n"
        + "之后拖动或按住方向键，让挡板接住蛇。\n"
        + "每个球击中方块一次，方块数值减一：\n在方块落到底部前把它们全部打碎。\n"
        + "星星奖励金币；金币可购买升级和技能。\nEsc 或 P：暂停。 F11：全屏。",
        "3-2-1 倒數時，在任意位置拖曳或按住方向鍵瞄準；\n倒數結束時蛇會自動發射。\n"
        + "之後拖曳或按住方向鍵，讓擋板接住蛇。\n"
        + "每顆球擊中方塊一次，方塊數值減一：\n在方塊落到底部前把它們全部打碎。\n"
        + "星星獎勵金幣；金幣可購買升級和技能。\nEsc 或 P：暫停。 F11：全螢幕。",
        "3-2-1 のカウント中にどこでもドラッグするか\n矢印キーで狙いを定めよう。カウントが終わると\n"
        + "ヘビが発射されます。あとはドラッグか矢印キーで\nバーをヘビの下に動かそう。\n"
        + "ボールが1つ当たるごとにブロックの数字が1減ります。\nブロックが床に届く前にすべて壊そう。\n"
        + "星でコインがもらえ、コインで強化とスキルが買えます。\nEsc か P：ポーズ。 F11：全画面。",
        "Pendant le compte 3-2-1, glissez n'importe où ou\ntenez les flèches pour viser : le serpent part\n"
        + "à la fin du compte. Glissez ensuite, ou tenez les\nflèches, pour garder la barre sous le serpent.\n"
        + "Chaque boule qui touche un bloc lui retire un point :\ncassez tous les blocs avant qu'ils touchent le sol.\n"
        + "Les étoiles rapportent des pièces, qui achètent\naméliorations et pouvoirs.  Échap ou P : pause.\nF11 : plein écran.",
        "Zieh während des 3-2-1-Countdowns irgendwo oder\nhalte die Pfeiltasten, um zu zielen: Die Schlange\n"
        + "startet, wenn der Countdown endet. Dann halte den\nSchläger mit Ziehen oder den Pfeiltasten unter ihr.\n"
        + "Jede Kugel, die trifft, zieht einem Block einen Punkt ab:\nzerstöre alle Blöcke, bevor sie den Boden erreichen.\n"
        + "Sterne bringen Münzen; Münzen kaufen Upgrades und Fähigkeiten.\nEsc oder P: Pause.  F11: Vollbild.",
        "Durante la cuenta 3-2-1, arrastra en cualquier lugar\no mantén las flechas para apuntar: la serpiente sale\n"
        + "cuando termina la cuenta. Luego arrastra o usa las\nflechas para mantener la barra bajo la serpiente.\n"
        + "Cada bola que golpea quita un punto al bloque:\nrompe todos los bloques antes de que toquen el suelo.\n"
        + "Las estrellas dan monedas; con ellas compras mejoras y habilidades.\nEsc o P: pausa.  F11: pantalla completa.",
        "Durante a contagem 3-2-1, arraste em qualquer lugar\nou segure as setas para mirar: a cobra sai quando\n"
        + "a contagem termina. Depois arraste ou use as setas\npara manter a barra embaixo da cobra.\n"
        + "Cada bola que acerta tira um ponto do bloco:\nquebre todos os blocos antes que cheguem ao chão.\n"
        + "Estrelas dão moedas; moedas compram melhorias e habilidades.\nEsc ou P: pausa.  F11: tela cheia.",
        "Durante il conto 3-2-1 trascina ovunque o tieni\npremute le frecce per mirare: il serpente parte\n"
        + "quando il conto finisce. Poi trascina o usa le\nfrecce per tenere la barra sotto il serpente.\n"
        + "Ogni pallina che colpisce toglie un punto al blocco:\ndistruggi tutti i blocchi prima che tocchino il fondo.\n"
        + "Le stelle danno monete; con le monete compri potenziamenti e abilità.\nEsc o P: pausa.  F11: schermo intero.",
        "Во время отсчёта 3-2-1 ведите где угодно\nили держите стрелки, чтобы целиться: змейка\n"
        + "стартует, когда отсчёт закончится. Потом ведите\nили держите стрелки, чтобы планка была под ней.\n"
        + "Каждый попавший шар снимает с блока одно очко:\nразбейте все блоки, пока они не дошли до пола.\n"
        + "Звёзды дают монеты, а монеты — улучшения и навыки.\nEsc или P: пауза.  F11: полный экран.",
        "أثناء العد 3-2-1 اسحب في أي مكان أو اضغط\nمفاتيح الأسهم للتصويب: ينطلق الثعبان عند انتهاء العد.\n"
        + "بعد ذلك اسحب أو اضغط الأسهم لتبقي المضرب تحت الثعبان.\n"
        + "كل كرة تصيب مكعبا تنقص منه نقطة:\nحطم كل المكعبات قبل أن تصل إلى الأرض.\n"
        + "النجوم تمنحك عملات، والعملات تشتري التحسينات والمهارات.\nEsc أو P: إيقاف مؤقت.  F11: ملء الشاشة.");

    /// <summary>The libraries' names and licences stay as they are; only the words around them are translated.</summary>
    public static readonly GameTextSet licences = Set(
        SidePanels.licencesText,
        "MonoGame (Ms-PL), SDL2 (zlib), OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\n글꼴: 시스템 기본 글꼴 (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL)，以及 SDL2 (zlib) 和 OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\n字体：系统自带 (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL)，以及 SDL2 (zlib) 和 OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\n字型：系統內建 (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL)、SDL2 (zlib)、OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nフォント：システム標準 (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), avec SDL2 (zlib) et OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nPolices : celles du système (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), mit SDL2 (zlib) und OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nSchriften: die des Systems (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), con SDL2 (zlib) y OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nFuentes: las del sistema (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), com SDL2 (zlib) e OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nFontes: as do sistema (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), con SDL2 (zlib) e OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nCaratteri: quelli del sistema (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL), а также SDL2 (zlib) и OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nШрифты: системные (DejaVu, WenQuanYi, Noto)",
        "MonoGame (Ms-PL)، مع SDL2 (zlib) و OpenAL Soft (LGPL 2.1)\n" + SidePanels.bundledLibraries + "\nالخطوط: خطوط النظام (DejaVu, WenQuanYi, Noto)");

    /// <summary>A coin price: the coin picture and the number, the same in every language.</summary>
    public static readonly GameTextSet price = new() { English = "<sprite=0> {0}" };

    /// <summary>A label that shows nothing for now.</summary>
    public static readonly GameTextSet nothing = new() { English = "" };

    // Banners, the purchase question and the save notices. Paths, addresses and the system's own messages
    // are added after (or into "{0}", "{1}") as they are.
    public static readonly GameTextSet achievementEarned = Set("ACHIEVEMENT EARNED", "업적 달성", "达成成就", "達成成就", "実績解除", "SUCCÈS OBTENU", "ERFOLG ERZIELT", "LOGRO OBTENIDO", "CONQUISTA OBTIDA", "OBIETTIVO RAGGIUNTO", "ДОСТИЖЕНИЕ ПОЛУЧЕНО", "تم تحقيق إنجاز");
    /// <summary>What joins the items of a list in a sentence (the titles earned together on the banner).</summary>
    public static readonly GameTextSet listSeparator = Set(", ", ", ", "、", "、", "、", ", ", ", ", ", ", ", ", ", ", ", ", "، ");
    /// <summary>
    /// The English is taken from SocialManager and not typed again, so the message has one English
    /// source. A rewording there reaches this set by itself, but the translations still have to be
    /// revised here.
    /// </summary>
    public static readonly GameTextSet noAddress = Set(SocialManager.noAddressText, "아직 이 페이지가 없어요.", "暂时还没有这个页面。", "暫時還沒有這個頁面。",
        "このページはまだありません。", "Cette page n'existe pas encore.", "Diese Seite gibt es noch nicht.", "Esta página aún no existe.",
        "Esta página ainda não existe.", "Questa pagina non esiste ancora.", "Этой страницы пока нет.", "لا توجد صفحة لهذا بعد.");
    /// <summary>
    /// "{0}" is the program that isn't installed and "{1}" the page's address, so both values are
    /// needed, in that order. Korean writes both forms of its particle after "{0}", since the right
    /// one depends on how the filled-in name ends. The address has a line of its own so the player
    /// can read it off and open it elsewhere.
    /// </summary>
    public static readonly GameTextSet noOpener = Set(SocialManager.noOpenerText, "웹 브라우저를 실행할 수 없어요({0}이(가) 설치되어 있지 않아요).\n페이지 주소: {1}",
        "无法启动网页浏览器（未安装 {0}）。\n页面地址：{1}", "無法啟動網頁瀏覽器（未安裝 {0}）。\n頁面網址：{1}", "Webブラウザーを起動できませんでした（{0} がインストールされていません）。\nページ：{1}",
        "Aucun navigateur web n'a pu être lancé ({0} n'est pas installé).\nLa page est {1}", "Es ließ sich kein Webbrowser starten ({0} ist nicht installiert).\nDie Seite ist {1}",
        "No se pudo abrir ningún navegador web ({0} no está instalado).\nLa página es {1}", "Nenhum navegador pôde ser aberto ({0} não está instalado).\nA página é {1}",
        "Impossibile avviare un browser web ({0} non è installato).\nLa pagina è {1}", "Не удалось запустить браузер ({0} не установлен).\nСтраница: {1}", "تعذر تشغيل متصفح ويب ({0} غير مثبت).\nالصفحة هي {1}");
    /// <summary>
    /// Here the address is "{0}", where in noOpener it is "{1}", because no program is named in
    /// this message. Passing the values of one message to the other would show the wrong thing in
    /// the sentence.
    /// </summary>
    public static readonly GameTextSet openFailed = Set(SocialManager.openFailedText, "브라우저를 실행할 수 없어요.\n페이지 주소: {0}", "无法启动浏览器。\n页面地址：{0}", "無法啟動瀏覽器。\n頁面網址：{0}",
        "ブラウザーを起動できませんでした。\nページ：{0}", "Le navigateur n'a pas pu être lancé.\nLa page est {0}", "Der Browser ließ sich nicht starten.\nDie Seite ist {0}", "No se pudo abrir el navegador.\nLa página es {0}",
        "Não foi possível abrir o navegador.\nA página é {0}", "Impossibile avviare il browser.\nLa pagina è {0}", "Не удалось запустить браузер.\nСтраница: {0}", "تعذر تشغيل المتصفح.\nالصفحة هي {0}");
    /// <summary>
    /// Sentence case, like the quit question's buttons and unlike the shop's capitals. It names the
    /// act plainly and leaves the amount to addCoinsQuestion.
    /// </summary>
    public static readonly GameTextSet addCoins = Set("Add coins", "코인 추가", "添加金币", "新增金幣", "コインを追加", "Ajouter des pièces", "Münzen hinzufügen", "Añadir monedas", "Adicionar moedas", "Aggiungi monete", "Добавить монеты", "إضافة عملات");
    /// <summary>
    /// The amount opens the sentence in German and Japanese and falls inside it elsewhere: 500
    /// gives "500 Münzen deinem Guthaben hinzufügen?". The second sentence repeats the shop's
    /// promise, so the player reads it again at the moment of confirming.
    /// </summary>
    public static readonly GameTextSet addCoinsQuestion = Set("Add {0} coins to your balance? This edition takes no payment.", "잔액에 코인 {0}개를 추가할까요? 이 버전은 결제를 받지 않아요.",
        "要将 {0} 金币加入余额吗？此版本不收取任何费用。", "要將 {0} 金幣加入餘額嗎？此版本不收取任何費用。", "{0} コインを残高に追加しますか？この版では支払いは不要です。",
        "Ajouter {0} pièces à votre solde ? Cette édition ne demande aucun paiement.", "{0} Münzen deinem Guthaben hinzufügen? Diese Ausgabe verlangt keine Zahlung.",
        "¿Añadir {0} monedas a tu saldo? Esta edición no cobra nada.", "Adicionar {0} moedas ao seu saldo? Esta edição não cobra nada.",
        "Aggiungere {0} monete al tuo saldo? Questa edizione non chiede pagamenti.", "Добавить {0} монет на баланс? Эта версия бесплатна.", "هل تضيف {0} عملة إلى رصيدك؟ هذه النسخة لا تطلب أي دفع.");

    /// <summary>The save notices' fixed words; the path or the system's message that follows stays as it is.</summary>
    public static readonly IReadOnlyList<GameTextSet> saveNotices =
    [
        Set(SaveNotice.saveFailedText, "진행 상황을 저장하지 못했어요: ", "无法保存进度：", "無法儲存進度：", "進行状況を保存できませんでした：", "La progression n'a pas pu être enregistrée : ",
            "Der Fortschritt konnte nicht gespeichert werden: ", "No se pudo guardar el progreso: ", "Não foi possível salvar o progresso: ", "Impossibile salvare i progressi: ",
            "Не удалось сохранить прогресс: ", "تعذر حفظ التقدم: "),
        Set(PlayerDataManager.damagedRecoveredText, "저장 파일이 손상되어 이전 저장을 불러왔어요. 손상된 파일은 여기에 보관돼요: ", "存档文件已损坏，已载入上一份存档。损坏的文件保存在：",
            "存檔檔案已損壞，已載入上一份存檔。損壞的檔案保存在：", "セーブファイルが壊れていたため、ひとつ前のセーブを読み込みました。壊れたファイルの保存先：",
            "Le fichier de sauvegarde était endommagé : la sauvegarde précédente a été chargée. Le fichier endommagé est conservé ici : ",
            "Die Spielstanddatei war beschädigt, darum wurde der Spielstand davor geladen. Die beschädigte Datei liegt unter ",
            "El archivo de guardado estaba dañado, así que se cargó el anterior. El archivo dañado se guarda en ",
            "O arquivo salvo estava danificado, então o anterior foi carregado. O arquivo danificado fica em ",
            "Il file di salvataggio era danneggiato, quindi è stato caricato quello precedente. Il file danneggiato è conservato in ",
            "Файл сохранения повреждён, поэтому загружено предыдущее сохранение. Повреждённый файл лежит здесь: ", "ملف الحفظ تالف، لذا حمل الحفظ السابق. الملف التالف محفوظ في "),
        Set(PlayerDataManager.damagedLostText, "저장 파일이 손상되었고 쓸 수 있는 사본이 없어 처음부터 시작해요. 손상된 파일은 여기에 보관돼요: ",
            "存档文件已损坏且没有可用的备份，游戏将重新开始。损坏的文件保存在：", "存檔檔案已損壞且沒有可用的備份，遊戲將重新開始。損壞的檔案保存在：",
            "セーブファイルが壊れていて使えるコピーもないため、最初から始めます。壊れたファイルの保存先：",
            "Le fichier de sauvegarde était endommagé, sans copie valable : la partie repart de zéro. Le fichier endommagé est conservé ici : ",
            "Die Spielstanddatei war beschädigt und keine gute Kopie übrig, darum beginnt das Spiel neu. Die beschädigte Datei liegt unter ",
            "El archivo de guardado estaba dañado y no quedaba una copia válida, así que el juego empieza de cero. El archivo dañado se guarda en ",
            "O arquivo salvo estava danificado e não havia cópia boa, então o jogo recomeça do zero. O arquivo danificado fica em ",
            "Il file di salvataggio era danneggiato e non c'era una copia valida, quindi il gioco riparte da zero. Il file danneggiato è conservato in ",
            "Файл сохранения повреждён, а целой копии нет, поэтому игра начинается заново. Повреждённый файл лежит здесь: ",
            "ملف الحفظ تالف ولا توجد نسخة سليمة، لذا تبدأ اللعبة من جديد. الملف التالف محفوظ في "),
        Set(PlayerDataManager.unreadableText, "저장된 진행 상황을 읽지 못해 처음부터 시작해요. 파일은 여기에 보관돼요: ", "无法读取已保存的进度，游戏将重新开始。文件保存在：",
            "無法讀取已儲存的進度，遊戲將重新開始。檔案保存在：", "保存された進行状況を読み込めなかったため、最初から始めます。保存先：",
            "La progression sauvegardée n'a pas pu être lue : la partie repart de zéro. Elle est conservée ici : ",
            "Dein gespeicherter Fortschritt konnte nicht gelesen werden, darum beginnt das Spiel neu. Er liegt unter ",
            "No se pudo leer tu progreso guardado, así que el juego empieza de cero. Se guarda en ", "Não foi possível ler seu progresso salvo, então o jogo recomeça do zero. Ele fica em ",
            "Impossibile leggere i progressi salvati, quindi il gioco riparte da zero. Sono conservati in ",
            "Не удалось прочитать сохранённый прогресс, поэтому игра начинается заново. Он лежит здесь: ", "تعذرت قراءة تقدمك المحفوظ، لذا تبدأ اللعبة من جديد. وهو محفوظ في "),
        Set(WindowMode.recoveredText, "지난번 실행이 시작하다가 멈춰서 창 모드로 열었어요. F11을 누르면 전체 화면으로 돌아가요.",
            "上次启动时游戏中途停止，因此这次以窗口模式打开。按 F11 可恢复全屏。", "上次啟動時遊戲中途停止，因此這次以視窗模式開啟。按 F11 可恢復全螢幕。",
            "前回の起動が途中で止まったため、ウィンドウで開きました。F11 で全画面に戻せます。",
            "Le dernier lancement s'est arrêté au démarrage : le jeu s'ouvre donc dans une fenêtre. F11 rétablit le plein écran.",
            "Der letzte Start brach beim Hochfahren ab, darum öffnet das Spiel in einem Fenster. F11 schaltet wieder auf Vollbild.",
            "El último inicio se detuvo al arrancar, así que el juego se abre en una ventana. F11 vuelve a la pantalla completa.",
            "A última abertura parou ao iniciar, então o jogo abre em uma janela. F11 volta à tela cheia.",
            "L'ultimo avvio si è interrotto in partenza, quindi il gioco si apre in una finestra. F11 torna a schermo intero.",
            "Прошлый запуск оборвался при старте, поэтому игра открыта в окне. F11 вернёт полный экран.",
            "توقف التشغيل السابق أثناء البدء، لذا تفتح اللعبة في نافذة. اضغط F11 للعودة إلى ملء الشاشة."),
        Set(PlayerDataManager.partlyUnreadableText, "저장된 진행 상황 일부를 읽지 못해 초기화했어요. 원래 저장 파일은 여기에 보관돼요: ", "部分已保存的进度无法读取，已被重置。原存档保存在：",
            "部分已儲存的進度無法讀取，已被重設。原存檔保存在：", "保存された進行状況の一部を読み込めなかったため、リセットしました。元のセーブの保存先：",
            "Une partie de la progression sauvegardée n'a pas pu être lue et a été remise à zéro. La sauvegarde d'origine est conservée ici : ",
            "Ein Teil deines Fortschritts konnte nicht gelesen werden und wurde zurückgesetzt. Der Spielstand, wie er war, liegt unter ",
            "Parte de tu progreso guardado no se pudo leer y se reinició. El guardado original se guarda en ", "Parte do seu progresso salvo não pôde ser lida e foi redefinida. O arquivo original fica em ",
            "Parte dei progressi salvati non è stata letta ed è stata azzerata. Il salvataggio originale è conservato in ",
            "Часть сохранённого прогресса не удалось прочитать, и она сброшена. Исходное сохранение лежит здесь: ", "تعذرت قراءة جزء من تقدمك المحفوظ فأعيد ضبطه. الحفظ الأصلي محفوظ في "),
        Set(PlayerDataManager.editedRecoveredText, "저장 파일이 게임 밖에서 바뀌어 따로 두고 이전 저장을 불러왔어요. 바뀐 파일은 여기에 보관돼요: ",
            "存档文件在游戏之外被改动，已将其移开并载入上一份存档。改动过的文件保存在：", "存檔檔案在遊戲之外被更動，已將其移開並載入上一份存檔。更動過的檔案保存在：",
            "セーブファイルがゲームの外で書き換えられていたため、よけておき、ひとつ前のセーブを読み込みました。書き換えられたファイルの保存先：",
            "Le fichier de sauvegarde a été modifié hors du jeu : il a été mis de côté et la sauvegarde précédente a été chargée. Le fichier modifié est conservé ici : ",
            "Die Spielstanddatei wurde außerhalb des Spiels geändert, darum wurde sie beiseitegelegt und der Spielstand davor geladen. Die geänderte Datei liegt unter ",
            "El archivo de guardado se cambió fuera del juego, así que se apartó y se cargó el anterior. El archivo cambiado se guarda en ",
            "O arquivo salvo foi alterado fora do jogo, então foi posto de lado e o anterior foi carregado. O arquivo alterado fica em ",
            "Il file di salvataggio è stato modificato fuori dal gioco, quindi è stato messo da parte ed è stato caricato quello precedente. Il file modificato è conservato in ",
            "Файл сохранения изменён вне игры, поэтому он отложен и загружено предыдущее сохранение. Изменённый файл лежит здесь: ",
            "تم تغيير ملف الحفظ خارج اللعبة، لذا وضع جانبا وحمل الحفظ السابق. الملف المغير محفوظ في "),
        Set(PlayerDataManager.editedLostText, "저장 파일이 게임 밖에서 바뀌었고 쓸 수 있는 사본이 없어 처음부터 시작해요. 바뀐 파일은 여기에 보관돼요: ",
            "存档文件在游戏之外被改动且没有可用的备份，游戏将重新开始。改动过的文件保存在：", "存檔檔案在遊戲之外被更動且沒有可用的備份，遊戲將重新開始。更動過的檔案保存在：",
            "セーブファイルがゲームの外で書き換えられていて使えるコピーもないため、最初から始めます。書き換えられたファイルの保存先：",
            "Le fichier de sauvegarde a été modifié hors du jeu, sans copie valable : la partie repart de zéro. Le fichier modifié est conservé ici : ",
            "Die Spielstanddatei wurde außerhalb des Spiels geändert und keine gute Kopie ist übrig, darum beginnt das Spiel neu. Die geänderte Datei liegt unter ",
            "El archivo de guardado se cambió fuera del juego y no quedaba una copia válida, así que el juego empieza de cero. El archivo cambiado se guarda en ",
            "O arquivo salvo foi alterado fora do jogo e não havia cópia boa, então o jogo recomeça do zero. O arquivo alterado fica em ",
            "Il file di salvataggio è stato modificato fuori dal gioco e non c'era una copia valida, quindi il gioco riparte da zero. Il file modificato è conservato in ",
            "Файл сохранения изменён вне игры, а целой копии нет, поэтому игра начинается заново. Изменённый файл лежит здесь: ",
            "تم تغيير ملف الحفظ خارج اللعبة ولا توجد نسخة سليمة، لذا تبدأ اللعبة من جديد. الملف المغير محفوظ في "),
        Set(PlayerDataManager.unverifiedText, "저장된 진행 상황을 확인하지 못했어요(키 파일이 없거나 바뀌었어요). 그래서 그대로 두고 다시 서명했어요. 위치: ",
            "无法验证已保存的进度（其密钥文件丢失或被替换），因此已原样保留并重新签名。位置：", "無法驗證已儲存的進度（其金鑰檔案遺失或被替換），因此已原樣保留並重新簽署。位置：",
            "保存された進行状況を確認できませんでした（鍵ファイルがないか置き換えられています）。そのまま残して署名し直しました。場所：",
            "La progression sauvegardée n'a pas pu être vérifiée (son fichier de clé manquait ou a été remplacé) : elle a été gardée telle quelle et signée à nouveau. Elle se trouve ici : ",
            "Dein gespeicherter Fortschritt konnte nicht geprüft werden (seine Schlüsseldatei fehlte oder wurde ersetzt), darum wurde er unverändert behalten und neu signiert. Er liegt unter ",
            "No se pudo verificar tu progreso guardado (su archivo de clave faltaba o se reemplazó), así que se conservó tal cual y se volvió a firmar. Está en ",
            "Não foi possível verificar seu progresso salvo (o arquivo de chave sumiu ou foi trocado), então ele foi mantido como estava e assinado de novo. Ele fica em ",
            "Impossibile verificare i progressi salvati (il file della chiave mancava o è stato sostituito), quindi sono stati tenuti così com'erano e firmati di nuovo. Sono in ",
            "Не удалось проверить сохранённый прогресс (файл ключа пропал или заменён), поэтому он оставлен как есть и подписан заново. Он лежит здесь: ",
            "تعذر التحقق من تقدمك المحفوظ (ملف المفتاح مفقود أو مستبدل)، لذا أبقي كما هو ووقع من جديد. وهو في "),
    ];

    /// <summary>
    /// A notice made in English with a fixed beginning (one of <see cref="saveNotices"/>) and a path or a system
    /// message after it, with the beginning in the current language; any other text comes back as it is.
    /// </summary>
    public static string LocaliseNotice(string notice)
    {
        // The first set that matches wins, so the order matters if one English beginning is ever
        // also the start of another: the longer must then come first. A new kind of notice has to
        // be added to saveNotices, or it passes through this loop and is shown in English.
        foreach (var set in saveNotices)
        {
            // The comparison is ordinal, so letter case, spaces and punctuation must match exactly
            // and the system's culture has no say. Only the known beginning is replaced:
            // saveFailedText followed by "disk full" gives the translated words followed by "disk
            // full". A notice that is nothing but the beginning leaves an empty rest, which is a
            // valid range. An empty English text in the list would match any notice, so entries
            // must never be empty.
            if (notice.StartsWith(set.English, StringComparison.Ordinal)) return set.Text + notice[set.English.Length..];
        }
        // Reached when no beginning matched, for instance with a message from elsewhere or an
        // empty string. Returning the input unchanged lets a caller pass any notice through
        // without first checking what kind it is; null is not accepted, as the comparison above
        // would throw.
        return notice;
    }

    // Skin names, in the catalogue's order.
    public static readonly IReadOnlyList<GameTextSet> skinNames =
    [
        Set("CLASSIC", "클래식", "经典", "經典", "クラシック", "CLASSIQUE", "KLASSISCH", "CLÁSICO", "CLÁSSICO", "CLASSICO", "КЛАССИКА", "كلاسيكي"),
        Set("EMBER", "불씨", "余烬", "餘燼", "残り火", "BRAISE", "GLUT", "ASCUA", "BRASA", "BRACE", "УГОЛЁК", "جمرة"),
        Set("LIME", "라임", "青柠", "青檸", "ライム", "CITRON VERT", "LIMETTE", "LIMA", "LIMÃO", "LIME", "ЛАЙМ", "ليمون"),
        Set("OCEAN", "바다", "海洋", "海洋", "オーシャン", "OCÉAN", "OZEAN", "OCÉANO", "OCEANO", "OCEANO", "ОКЕАН", "محيط"),
        Set("GRAPE", "포도", "葡萄", "葡萄", "グレープ", "RAISIN", "TRAUBE", "UVA", "UVA", "UVA", "ВИНОГРАД", "عنب"),
        Set("SUNNY", "햇살", "阳光", "陽光", "サニー", "SOLEIL", "SONNIG", "SOLEADO", "ENSOLARADO", "SOLARE", "СОЛНЦЕ", "مشمس"),
        Set("MINT", "민트", "薄荷", "薄荷", "ミント", "MENTHE", "MINZE", "MENTA", "MENTA", "MENTA", "МЯТА", "نعناع"),
        Set("CORAL", "산호", "珊瑚", "珊瑚", "コーラル", "CORAIL", "KORALLE", "CORAL", "CORAL", "CORALLO", "КОРАЛЛ", "مرجان"),
        Set("SLATE", "슬레이트", "石板", "石板", "スレート", "ARDOISE", "SCHIEFER", "PIZARRA", "ARDÓSIA", "ARDESIA", "ГРАФИТ", "أردواز"),
        Set("CANDY", "캔디", "糖果", "糖果", "キャンディ", "BONBON", "BONBON", "CARAMELO", "DOCE", "CARAMELLA", "КОНФЕТА", "حلوى"),
        Set("LAVA", "용암", "熔岩", "熔岩", "溶岩", "LAVE", "LAVA", "LAVA", "LAVA", "LAVA", "ЛАВА", "حمم"),
        Set("FROST", "서리", "冰霜", "冰霜", "フロスト", "GIVRE", "FROST", "ESCARCHA", "GEADA", "BRINA", "ИНЕЙ", "صقيع"),
        Set("BRONZE", "브론즈", "青铜", "青銅", "ブロンズ", "BRONZE", "BRONZE", "BRONCE", "BRONZE", "BRONZO", "БРОНЗА", "برونز"),
        Set("JADE", "비취", "翡翠", "翡翠", "ヒスイ", "JADE", "JADE", "JADE", "JADE", "GIADA", "НЕФРИТ", "يشم"),
        Set("RUBY", "루비", "红宝石", "紅寶石", "ルビー", "RUBIS", "RUBIN", "RUBÍ", "RUBI", "RUBINO", "РУБИН", "ياقوت أحمر"),
        Set("SAPPHIRE", "사파이어", "蓝宝石", "藍寶石", "サファイア", "SAPHIR", "SAPHIR", "ZAFIRO", "SAFIRA", "ZAFFIRO", "САПФИР", "ياقوت أزرق"),
        Set("AMETHYST", "자수정", "紫水晶", "紫水晶", "アメジスト", "AMÉTHYSTE", "AMETHYST", "AMATISTA", "AMETISTA", "AMETISTA", "АМЕТИСТ", "جمشت"),
        Set("SILVER", "실버", "白银", "白銀", "シルバー", "ARGENT", "SILBER", "PLATA", "PRATA", "ARGENTO", "СЕРЕБРО", "فضة"),
        Set("GOLD", "골드", "黄金", "黃金", "ゴールド", "OR", "GOLD", "ORO", "OURO", "ORO", "ЗОЛОТО", "ذهب"),
        Set("COMET", "혜성", "彗星", "彗星", "彗星", "COMÈTE", "KOMET", "COMETA", "COMETA", "COMETA", "КОМЕТА", "مذنب"),
    ];

    /// <summary>A skin's name in the current language; a skin beyond the list keeps its catalogue name for every language.</summary>
    public static GameTextSet SkinName(int index, string name) =>
        index >= 0 && index < skinNames.Count && skinNames[index].English == name ? skinNames[index] : new GameTextSet { English = name };

    // Achievements: the title and what it asks, by the achievement's id.
    private static readonly Dictionary<string, (GameTextSet title, GameTextSet description)> achievementTexts = new()
    {
        ["firstStar"] = (Set("FIRST STAR", "첫 별", "第一颗星", "第一顆星", "はじめての星", "PREMIÈRE ÉTOILE", "ERSTER STERN", "PRIMERA ESTRELLA", "PRIMEIRA ESTRELA", "PRIMA STELLA", "ПЕРВАЯ ЗВЕЗДА", "النجمة الأولى"),
            Set("Win a star in a stage", "스테이지에서 별 하나 얻기", "在关卡中获得一颗星", "在關卡中獲得一顆星", "ステージで星を1つ獲得", "Gagnez une étoile dans un niveau", "Hol dir einen Stern in einem Level",
                "Gana una estrella en un nivel", "Ganhe uma estrela em uma fase", "Ottieni una stella in un livello", "Получите звезду на уровне", "اربح نجمة في مرحلة")),
        ["firstClear"] = (Set("FIRST CLEAR", "첫 클리어", "首次过关", "首次過關", "はじめてのクリア", "PREMIER NIVEAU", "ERSTES LEVEL", "PRIMER NIVEL", "PRIMEIRA FASE", "PRIMO LIVELLO", "ПЕРВАЯ ПОБЕДА", "الفوز الأول"),
            Set("Break every block of a stage", "스테이지의 블록 모두 부수기", "打碎关卡中的所有方块", "打碎關卡中的所有方塊", "ステージのブロックをすべて壊す", "Cassez tous les blocs d'un niveau", "Zerstöre alle Blöcke eines Levels",
                "Rompe todos los bloques de un nivel", "Quebre todos os blocos de uma fase", "Distruggi tutti i blocchi di un livello", "Разбейте все блоки уровня", "حطم كل مكعبات مرحلة")),
        ["cleanClear"] = (Set("CLEAN RUN", "깔끔한 클리어", "完美过关", "完美過關", "ノーコンティニュー", "SANS FAUTE", "SAUBERER LAUF", "SIN TROPIEZOS", "SEM TROPEÇOS", "PERCORSO NETTO", "ЧИСТАЯ ИГРА", "أداء نظيف"),
            Set("Clear a stage without a continue", "이어하기 없이 스테이지 클리어", "不续关通过一个关卡", "不接關通過一個關卡", "コンティニューなしでクリア", "Finissez un niveau sans continuer", "Schaffe ein Level ohne Weiterspielen",
                "Supera un nivel sin continuar", "Vença uma fase sem continuar", "Supera un livello senza continuare", "Пройдите уровень без продолжений", "أنه مرحلة دون متابعة")),
        ["longSnake"] = (Set("LONG SNAKE", "긴 뱀", "长蛇", "長蛇", "ロングスネーク", "LONG SERPENT", "LANGE SCHLANGE", "SERPIENTE LARGA", "COBRA LONGA", "SERPENTE LUNGA", "ДЛИННАЯ ЗМЕЙКА", "ثعبان طويل"),
            Set("Play with a snake of {0} balls", "공 {0}개짜리 뱀으로 플레이", "用{0}个球的蛇进行游戏", "用{0}顆球的蛇進行遊戲", "ボール{0}個のヘビでプレイ", "Jouez avec un serpent de {0} boules", "Spiele mit einer Schlange aus {0} Kugeln",
                "Juega con una serpiente de {0} bolas", "Jogue com uma cobra de {0} bolas", "Gioca con un serpente di {0} palline", "Сыграйте змейкой из {0} шаров", "العب بثعبان من {0} كرة")),
        ["everySkill"] = (Set("SKILLED", "스킬 마스터", "技能达人", "技能達人", "スキルマスター", "POLYVALENT", "VIELSEITIG", "HABILIDOSO", "HABILIDOSO", "ABILE", "МАСТЕР НАВЫКОВ", "متعدد المهارات"),
            Set("Use each of the five skills", "다섯 가지 스킬 모두 사용하기", "五种技能各用一次", "五種技能各用一次", "5つのスキルをすべて使う", "Utilisez chacun des cinq pouvoirs", "Setze alle fünf Fähigkeiten ein",
                "Usa cada una de las cinco habilidades", "Use cada uma das cinco habilidades", "Usa ciascuna delle cinque abilità", "Используйте все пять навыков", "استخدم كل المهارات الخمس")),
        ["tenClears"] = (Set("TEN CLEARS", "10회 클리어", "十次过关", "十次過關", "10ステージ制覇", "DIX NIVEAUX", "ZEHN LEVEL", "DIEZ NIVELES", "DEZ FASES", "DIECI LIVELLI", "ДЕСЯТЬ ПОБЕД", "عشر مراحل"),
            Set("Clear 10 stages with three stars", "별 셋으로 스테이지 10개 클리어", "以三星通过10个关卡", "以三星通過10個關卡", "星3つで10ステージクリア", "Finissez 10 niveaux avec trois étoiles", "Schaffe 10 Level mit drei Sternen",
                "Supera 10 niveles con tres estrellas", "Vença 10 fases com três estrelas", "Supera 10 livelli con tre stelle", "Пройдите 10 уровней на три звезды", "أنه 10 مراحل بثلاث نجوم")),
        ["fiftyClears"] = (Set("FIFTY CLEARS", "50회 클리어", "五十次过关", "五十次過關", "50ステージ制覇", "CINQUANTE NIVEAUX", "FÜNFZIG LEVEL", "CINCUENTA NIVELES", "CINQUENTA FASES", "CINQUANTA LIVELLI", "ПЯТЬДЕСЯТ ПОБЕД", "خمسون مرحلة"),
            Set("Clear 50 stages with three stars", "별 셋으로 스테이지 50개 클리어", "以三星通过50个关卡", "以三星通過50個關卡", "星3つで50ステージクリア", "Finissez 50 niveaux avec trois étoiles", "Schaffe 50 Level mit drei Sternen",
                "Supera 50 niveles con tres estrellas", "Vença 50 fases com três estrelas", "Supera 50 livelli con tre stelle", "Пройдите 50 уровней на три звезды", "أنه 50 مرحلة بثلاث نجوم")),
    };

    /// <summary>An achievement's title; one without translations shows <paramref name="english"/> in every language.</summary>
    public static GameTextSet AchievementTitle(string id, string english) =>
        achievementTexts.TryGetValue(id, out var t) ? t.title : new GameTextSet { English = english };

    /// <summary>What an achievement asks ("{0}" for its goal where the text names it).</summary>
    public static GameTextSet AchievementDescription(string id, string english) =>
        achievementTexts.TryGetValue(id, out var t) ? t.description : new GameTextSet { English = english };

    /// <summary>
    /// Each language's name in its own language, the same whatever language the game is in, so that a player can
    /// find theirs in a language chooser they cannot read.
    /// </summary>
    public static readonly GameTextSet languageNames = Set("English", "한국어", "简体中文", "繁體中文", "日本語", "Français", "Deutsch",
        "Español", "Português", "Italiano", "Русский", "العربية");

    /// <summary>The name of a skill as the screens write it.</summary>
    public static GameTextSet SkillName(SkillType type) => type switch
    {
        SkillType.Extend => extend,
        SkillType.Fever => fever,
        SkillType.Fighter => fighter,
        SkillType.Clone => clone,
        _ => reset,
    };

    // The Controls panel (from the settings) and the key hints of the count-in and the pause panel. "{0}" and "{1}"
    // are a key or pad button's name and an action's name.
    public static readonly GameTextSet controls = Set("CONTROLS", "조작", "操作", "操作", "操作", "COMMANDES", "STEUERUNG", "CONTROLES", "CONTROLES", "COMANDI", "УПРАВЛЕНИЕ", "التحكم");
    /// <summary>
    /// The name of an action, written so that it can stand alone or fill "{1}" in keyTaken. It uses
    /// the same word for the bar as the set called bar, with the direction added in the order each
    /// language needs.
    /// </summary>
    public static readonly GameTextSet barLeft = Set("BAR LEFT", "패들 왼쪽", "挡板左移", "擋板左移", "バー左", "BARRE À GAUCHE", "SCHLÄGER LINKS", "BARRA IZQUIERDA", "BARRA ESQUERDA", "BARRA A SINISTRA", "ПЛАНКА ВЛЕВО", "المضرب يسارا");
    /// <summary>
    /// The mirror of barLeft: only the direction differs in each language, so the two should be
    /// reworded together.
    /// </summary>
    public static readonly GameTextSet barRight = Set("BAR RIGHT", "패들 오른쪽", "挡板右移", "擋板右移", "バー右", "BARRE À DROITE", "SCHLÄGER RECHTS", "BARRA DERECHA", "BARRA DIREITA", "BARRA A DESTRA", "ПЛАНКА ВПРАВО", "المضرب يمينا");
    /// <summary>
    /// Names a skill's place by number and not by the skill itself. Fill in the number before
    /// putting the result into keyTaken: formatting does not look again inside an inserted value,
    /// so an unfilled "{0}" would stay visible in the sentence.
    /// </summary>
    public static readonly GameTextSet skillNumber = Set("SKILL {0}", "스킬 {0}", "技能 {0}", "技能 {0}", "スキル {0}", "POUVOIR {0}", "FÄHIGKEIT {0}", "HABILIDAD {0}", "HABILIDADE {0}", "ABILITÀ {0}", "НАВЫК {0}", "المهارة {0}");
    /// <summary>
    /// The act of pausing, where paused names the state. Chinese, Japanese, Portuguese and Italian
    /// word the two differently (PAUSA against IN PAUSA in Italian), as does English; the other six
    /// languages use the same text for both.
    /// </summary>
    public static readonly GameTextSet pauseAction = Set("PAUSE", "일시 정지", "暂停", "暫停", "ポーズ", "PAUSE", "PAUSE", "PAUSA", "PAUSA", "PAUSA", "ПАУЗА", "إيقاف مؤقت");
    /// <summary>
    /// The Chinese texts are verbs, "restore the defaults", where the others just name the default
    /// settings. Spanish is the longest with 14 letters in a single word, so on a narrow button it
    /// can only shrink.
    /// </summary>
    public static readonly GameTextSet defaults = Set("DEFAULTS", "기본값", "恢复默认", "恢復預設", "初期設定", "PAR DÉFAUT", "STANDARD", "PREDETERMINADO", "PADRÃO", "PREDEFINITI", "ПО УМОЛЧАНИЮ", "الافتراضي");
    /// <summary>
    /// Accepts either device, so the wording names a key and a button together. It has no
    /// placeholder and doesn't say which action is being set; that must be clear from the screen
    /// around it.
    /// </summary>
    public static readonly GameTextSet pressKey = Set("Press a key or pad button", "키나 패드 버튼을 누르세요", "请按一个键或手柄按钮", "請按一個鍵或手把按鈕", "キーかパッドのボタンを押してください", "Appuyez sur une touche ou un bouton", "Drücke eine Taste oder Pad-Taste", "Pulsa una tecla o un botón", "Aperte uma tecla ou botão", "Premi un tasto o un pulsante", "Нажмите клавишу или кнопку", "اضغط مفتاحا أو زرا");
    /// <summary>
    /// "{0}" is the key or button and "{1}" the action that holds it: "A" and "BAR LEFT" give "A is
    /// already used for BAR LEFT". Russian sets the action after a colon so that its name needs no
    /// case ending, and Korean writes both forms of the particle, since the key's name can end
    /// either way.
    /// </summary>
    public static readonly GameTextSet keyTaken = Set("{0} is already used for {1}", "{0}은(는) 이미 {1}에 쓰입니다", "{0} 已用于{1}", "{0} 已用於{1}", "{0} はすでに{1}に使われています", "{0} sert déjà à {1}", "{0} ist schon für {1} belegt", "{0} ya se usa para {1}", "{0} já é usado para {1}", "{0} è già usato per {1}", "{0} уже занята: {1}", "{0} مستخدم بالفعل لـ {1}");
    /// <summary>
    /// The other ground for refusing a key: here it belongs to the menus and not to an action, so
    /// there is only "{0}". French, Spanish and Portuguese participles follow their own word for a
    /// key or its use, whatever name is filled in.
    /// </summary>
    public static readonly GameTextSet keyReserved = Set("{0} is kept for the menus", "{0}은(는) 메뉴용입니다", "{0} 保留给菜单", "{0} 保留給選單", "{0} はメニュー用です", "{0} est réservée aux menus", "{0} ist für die Menüs reserviert", "{0} está reservada a los menús", "{0} é reservada aos menus", "{0} è riservato ai menu", "{0} занята меню", "{0} محجوز للقوائم");
    /// <summary>
    /// A short report that the change has been kept, in sentence case like the messages keyTaken
    /// and keyReserved, so the three can take turns in one place without a jump in style.
    /// </summary>
    public static readonly GameTextSet controlsSaved = Set("Saved", "저장됨", "已保存", "已儲存", "保存しました", "Enregistré", "Gespeichert", "Guardado", "Salvo", "Salvato", "Сохранено", "تم الحفظ");
    /// <summary>
    /// One hint for two actions, because the same keys aim during the count-in and move the bar
    /// after it, as howToPlay explains. It is in lower case since it goes beside a key's name and
    /// doesn't start a sentence.
    /// </summary>
    public static readonly GameTextSet hintMove = Set("aim and move", "조준과 이동", "瞄准和移动", "瞄準和移動", "狙いと移動", "viser et bouger", "zielen und bewegen", "apuntar y mover", "mirar e mover", "mira e muovi", "прицел и движение", "التصويب والتحريك");
    /// <summary>
    /// Plural, for the skill keys as a group, where skillNumber names one at a time. German keeps
    /// its capital because it is a noun there; hintMove has none because its German words are
    /// verbs.
    /// </summary>
    public static readonly GameTextSet hintSkills = Set("skills", "스킬", "技能", "技能", "スキル", "pouvoirs", "Fähigkeiten", "habilidades", "habilidades", "abilità", "навыки", "المهارات");
    /// <summary>
    /// The lower-case partner of pauseAction, for a hint beside a key. Languages without capitals
    /// have the same text in both, but the label won't change the case for the others.
    /// </summary>
    public static readonly GameTextSet hintPause = Set("pause", "일시 정지", "暂停", "暫停", "ポーズ", "pause", "Pause", "pausa", "pausa", "pausa", "пауза", "إيقاف مؤقت");
    /// <summary>
    /// Names an input, the stick of a pad, and not an action like the hints above, so it belongs on
    /// the key's side of a hint. Portuguese and Italian use their players' own words and not the
    /// English one.
    /// </summary>
    public static readonly GameTextSet hintStick = Set("stick", "스틱", "摇杆", "搖桿", "スティック", "stick", "Stick", "stick", "analógico", "levetta", "стик", "العصا");

    /// <summary>Every text set above, for the test that draws each one in every language.</summary>
    public static IReadOnlyList<GameTextSet> all { get; } =
    [
        best, tapToPlay, bar, snake, extend, fever, fighter, clone, reset, selectStage, stagesTab, myStagesTab, myStagesEmpty, cannotPlay, moreFiles, play, threeStarsToOpen, free, auto, paused, pauseHint,
        resume, retry, home, replay, watch, quit, stageClear, score, continueQuestion, continueButton, stageProgress, stageFailed,
        coinsEarned, newSkill, skillReady, ok, quitQuestion, quitConfirm, quitCancel, languageNames,
        shop, shopNote, skins, allSkins, wearing, skinHint, settings, music, sounds, language, fullscreenHint, info, howToPlayTitle,
        madeWith, rate, page, achievements, bestScores, freeCoins, noPayment, quality, qualityBest, qualityMedium, qualityLow, qualityLowest,
        upgradeSeconds, upgradeSnake, level, starsEarned, soundOn, soundOff, hapticOn, hapticOff, fullscreenOn, fullscreenOff,
        version, player, noScores, stageNumber, howToPlay, licences, achievementEarned, listSeparator, noAddress, noOpener, openFailed, addCoins, addCoinsQuestion,
        controls, barLeft, barRight, skillNumber, pauseAction, defaults, pressKey, keyTaken, keyReserved, controlsSaved, hintMove,
        hintSkills, hintPause, hintStick,
        .. saveNotices,
        .. skinNames,
        .. achievementTexts.Values.SelectMany(t => new[] { t.title, t.description }),
    ];

    /// <summary>
    /// All twelve parameters are required, so a forgotten language is a compile error. They are all
    /// strings, however, so two swapped languages compile and are seen only on screen: keep the
    /// order of the class summary. Texts meant to be the same everywhere (price, nothing and the
    /// fallbacks for skins and achievements) bypass this method and set English alone. To add a
    /// language, extend this list, the initialiser below, each call, and the two fonts made in
    /// FontSets.
    /// </summary>
    private static GameTextSet Set(string english, string korean, string chineseSimplified, string chineseTraditional, string japanese,
        string french, string german, string spanish, string portugues, string italian, string russian, string arabic) => new()
        {
            English = english,
            Korean = korean,
            ChineseSimplified = chineseSimplified,
            ChineseTraditional = chineseTraditional,
            Japanese = japanese,
            French = french,
            German = german,
            Spanish = spanish,
            Portugues = portugues,
            Italian = italian,
            Russian = russian,
            Arabic = arabic,
        };
}
