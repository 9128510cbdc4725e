#!/usr/bin/env python3
"""Writes the experience template "Experience/OrgansVisora" and what it names: materials, animator
controllers and clips, hotspot and area assets, the organ-name texts and the turntable scene.
Reads .work/anchors.json (written by the mesh tool) for where buttons and labels sit."""
import json, os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, '..', '..'))
RES = os.path.join(ROOT, 'content', 'Resources')
EXP = os.path.join(RES, 'Experience')
anchors = json.load(open(os.path.join(HERE, '.work', 'anchors.json')))

def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write('\n')

# ---- materials: atlas colours, lit -------------------------------------------------------------
COLOURS = {
    'Bone': '#E9DFC6', 'Cartilage': '#BFD3DA', 'Heart': '#B3262E', 'HeartInside': '#3A070C', 'Artery': '#C8322C',
    'Vein': '#3B5BAE', 'Airway': '#D9C9B4', 'Lung': '#E8A0A4', 'Diaphragm': '#A8554A', 'Stomach': '#D98A78',
    'SmallIntestine': '#E7AA8E', 'LargeIntestine': '#C88F66', 'Liver': '#8E3A2A', 'Gallbladder': '#5C8F3C',
    'Pancreas': '#E6C27A', 'Spleen': '#7B3050', 'Kidney': '#93402F', 'Urinary': '#E2C55E',
}
# Soft and slightly glossy: moist organs shine a little more than bone.
GLOSS = {'Bone': 0.12, 'Cartilage': 0.3, 'Lung': 0.2, 'Diaphragm': 0.25, 'HeartInside': 0.1}
for name, colour in COLOURS.items():
    write(os.path.join(EXP, 'Materials', name + '.material.json'),
          {'shader': 'Lit/Color', 'properties': {'_Color': colour, '_Glossiness': GLOSS.get(name, 0.4)}})

# ---- the organ groups: system, mesh, material ----------------------------------------------------
SYSTEMS = {
    'Skeletal': [('Ribs', 'Bone'), ('CostalCartilages', 'Cartilage'), ('Sternum', 'Bone'), ('Clavicles', 'Bone'), ('Spine', 'Bone')],
    'Respiratory': [('Lungs', 'Lung'), ('Airway', 'Airway'), ('Diaphragm', 'Diaphragm')],
    'Circulatory': [('Heart', 'Heart'), ('Arteries', 'Artery'), ('Veins', 'Vein')],
    'Digestive': [('Stomach', 'Stomach'), ('SmallIntestine', 'SmallIntestine'), ('LargeIntestine', 'LargeIntestine'),
                  ('Liver', 'Liver'), ('Gallbladder', 'Gallbladder'), ('Pancreas', 'Pancreas'), ('Spleen', 'Spleen')],
    'Renal': [('Kidneys', 'Kidney'), ('UrinaryTract', 'Urinary')],
}

def part(mesh, material, active=True):
    return {'name': mesh, 'active': active, 'components': [
        {'type': 'MeshFilter', 'fields': {'Mesh': {'asset': f'Experience/Models/{mesh}'}}},
        {'type': 'MeshRenderer', 'fields': {'SharedMaterial': {'asset': f'Experience/Materials/{material}'}}},
        {'type': 'AnatomyPart', 'fields': {'HighMesh': {'asset': f'Experience/Models/{mesh}'}, 'LowMesh': {'asset': f'Experience/Models/{mesh}_Low'}}},
    ]}

# The heart beats as a flip-book (HeartAnimation): copies of its meshes, each a little smaller,
# scaled about the heart's centre; only one is shown at a time, the last (at rest) to begin with.
BEAT = [1.0, 0.94, 0.9, 0.93, 0.97, 1.0]

def beating(name, meshes, active=True):
    centre = anchors['Heart']['centre']
    frames = [{'name': f'Beat{i}', 'active': i == len(BEAT) - 1,
               'transform': {'position': [round(c * (1 - k), 5) for c in centre], 'scale': [k, k, k]},
               'children': [part(m, mat) for m, mat in meshes]} for i, k in enumerate(BEAT)]
    return {'name': name, 'active': active, 'components': [
        {'type': 'AudioSource', 'fields': {'PlayOnAwake': False, 'Clip': {'asset': 'Audio/HeartBeat'}}},
        {'type': 'HeartAnimation', 'fields': {'hearts': [{'ref': f'Experience/Circulatory/{name}/Beat{i}'} for i in range(len(BEAT))],
                                              'hHotspot': {'ref': 'Hotspots/Heart/HeartRate/Badge', 'component': 'HeartHotspotView'}}}],
        'children': frames}

systems = []
for system, parts in SYSTEMS.items():
    children = [part(m, mat) for m, mat in parts if m != 'Heart']
    if system == 'Circulatory':
        children = [beating('Heart', [('Heart', 'Heart')]), beating('HeartSliced', [('HeartSliced', 'Heart'), ('HeartChambers', 'HeartInside')], False)] + children
    systems.append({'name': system, 'children': children})

# Points that buttons and labels follow (engine axes, metres, the Locator frame).
def point(group, dz=None, dx=0.0, dy=0.0):
    a = anchors[group]
    c = a['centre']
    return [round(c[0] + dx, 4), round(c[1] + dy, 4), round(a['front'] if dz is None else c[2] + dz, 4)]

POINTS = {
    'Heart': point('Heart', dx=0.005), 'Aorta': point('Arteries', dy=0.075), 'VenaCava': point('Veins', dx=0.02, dy=0.11),
    'PulmonaryTrunk': [round(anchors['Veins']['centre'][0] - 0.03, 4), 0.06, 0.05],
    'LungRight': point('Lungs', dx=0.07, dy=0.02), 'LungLeft': point('Lungs', dx=-0.075, dy=0.02), 'Trachea': point('Airway', dy=0.05),
    'Diaphragm': point('Diaphragm', dx=-0.07, dy=0.03), 'Stomach': point('Stomach', dx=-0.05, dy=-0.08),
    'Liver': point('Liver', dx=0.02), 'SmallIntestine': point('SmallIntestine'), 'LargeIntestine': point('LargeIntestine', dx=0.09),
    'Pancreas': point('Pancreas'), 'Spleen': point('Spleen'), 'Gallbladder': point('Gallbladder'),
    'Kidneys': point('Kidneys', dx=0.06), 'Ureters': point('UrinaryTract', dx=0.04), 'Bladder': point('UrinaryTract', dy=-0.12),
    'Ribs': point('Ribs', dx=0.1, dy=0.03), 'Sternum': point('Sternum', dy=0.02), 'Clavicle': point('Clavicles', dx=0.08),
    'Spine': point('Spine', dy=-0.2),
    'LeftVentricle': [-0.035, -0.03, 0.09], 'RightVentricle': [0.0, -0.035, 0.09], 'LeftAtrium': [-0.04, 0.02, 0.1], 'RightAtrium': [0.02, 0.015, 0.1],
    'Systems': [0.0, 0.05, 0.0],
}
anchor_objects = [{'name': n, 'transform': {'position': p}} for n, p in POINTS.items()]

ISOLATION = {'All': 'all', 'Circulatory': 'circulatory', 'Heart': 'circulatory', 'Respiratory': 'respiratory',
             'Digestive': 'digestive', 'Renal': 'renal', 'Skeletal': 'skeletal'}
experience = {
    'name': 'Experience',
    'components': [
        {'type': 'Animator', 'fields': {'Controller': {'asset': 'Experience/Animation/Anatomy'}}},
        {'type': 'AudioSource', 'fields': {'PlayOnAwake': False}},
        {'type': 'AnimationStateControls', 'fields': {
            # The narrator is on from the start: he introduces himself once the print is found.
            'toviAlive': True,
            'AudioSource': {'ref': 'Experience', 'component': 'AudioSource'},
            # Entry 0 is the circulatory area: selecting it refreshes the heart-rate label.
            'AnimationStates': [{'Area': {'asset': f'Experience/Areas/{a}'}, 'Isolation': i} for a, i in
                                sorted(ISOLATION.items(), key=lambda kv: kv[0] != 'Circulatory')],
            'HeartSliceButtons': [{'ref': 'Hotspots/Heart/Slice'}, {'ref': 'Hotspots/Heart/Unslice'}],
            'heartAnimation': [{'ref': 'Experience/Circulatory/Heart', 'component': 'HeartAnimation'},
                               {'ref': 'Experience/Circulatory/HeartSliced', 'component': 'HeartAnimation'}],
            'heartHotspot': {'ref': 'Hotspots/Heart/HeartRate/Badge', 'component': 'HeartHotspotView'},
            'LiverSliceButtons': [{'ref': 'Hotspots/Digestive/Liver'}, {'ref': 'Hotspots/Digestive/LiverBack'}]}},
        {'type': 'AnatomyView', 'fields': {
            'Circulatory': {'ref': 'Experience/Circulatory'}, 'Respiratory': {'ref': 'Experience/Respiratory'},
            'Digestive': {'ref': 'Experience/Digestive'}, 'Renal': {'ref': 'Experience/Renal'}, 'Skeletal': {'ref': 'Experience/Skeletal'},
            'Heart': {'ref': 'Experience/Circulatory/Heart'}, 'HeartSliced': {'ref': 'Experience/Circulatory/HeartSliced'},
            'Liver': {'ref': 'Experience/Digestive/Liver'}, 'Diaphragm': {'ref': 'Experience/Respiratory/Diaphragm'}}},
    ],
    'children': systems + [
        {'name': 'Anchors', 'children': anchor_objects},
        # The narrator stands on the wearer's right shoulder, above the collarbone and beside the windpipe, facing
        # out of the chest: clear of every organ seen from the front, his head over the picture (his own pass, unmasked).
        {'name': 'Narrator', 'transform': {'position': [0.125, 0.15, -0.05], 'rotation': [0, 180, 0], 'scale': [0.018, 0.018, 0.018]},
         'components': [{'type': 'TemplateSpawner', 'fields': {'Template': {'asset': 'Narrator/Tovi'}}}]},
    ],
}

# ---- hotspot tree ----------------------------------------------------------------------------------
AREAS = {  # area: (inner system, shows the full-screen tap hint)
    'All': (False, False), 'Circulatory': (True, False), 'Respiratory': (True, False), 'Digestive': (True, False),
    'Renal': (True, False), 'Skeletal': (True, False), 'Heart': (True, True),
}
for area, (inner, tap) in AREAS.items():
    fields = {'InnerSystem': inner, 'ShowTapFullscreen': tap, 'TransitionSound': {'asset': 'Audio/Transition'}}
    write(os.path.join(EXP, 'Areas', area + '.asset.json'), {'fields': fields})

HOTSPOTS = {}
def hotspot(name, type_, parent=None, **fields):
    f = {'Type': type_}
    if parent: f['Parent'] = {'asset': f'Experience/Hotspots/{parent}'}
    for k, v in fields.items():
        f[k] = {'asset': f'Experience/Areas/{v}'} if k == 'SwitchToArea' else v
    HOTSPOTS[name] = f

hotspot('AllSystems', 'SwitchTo', SwitchToArea='All')
for s in ['Circulatory', 'Respiratory', 'Digestive', 'Renal', 'Skeletal']:
    hotspot(s, 'SwitchTo', 'AllSystems', SwitchToArea=s)
hotspot('Heart', 'SwitchTo', 'Circulatory', SwitchToArea='Heart')
hotspot('SliceHeart', 'TriggerAnimation', 'Heart', AnimationName='SliceHeart')
hotspot('LiverSlice', 'TriggerAnimation', 'Digestive', AnimationName='LiverSlice')
hotspot('HeartMonitor', 'TriggerActivity', 'Heart', ActivityName='HeartMonitor')
# The videos of tools/Video360: the file, its effects track, one voice per voice-over track (in the
# order of the voice-over languages) and the subtitle key.
VOICES = ['US', 'ES', 'DE', 'UKEN', 'IT', 'KOR', 'CH', 'RU', 'NL', 'FR', 'BR', 'PL']
for name, parent, video in [('HeartVideo', 'Heart', 'Heart360'), ('LungsVideo', 'Respiratory', 'Airways360'),
                            ('DigestiveVideo', 'Digestive', 'Gut360'), ('DemoVideo', None, 'Demo360')]:
    hotspot(name, 'PlayVideo', parent, VideoName=f'Video360/{video}.mp4', localisationKey=f'{video}_VO',
            VideoAudioFX={'asset': f'Audio/Video360/{video}FX'}, VideoAudioVO=[{'asset': f'Video360/Voice/{video}_{v}'} for v in VOICES])
for name, fields in HOTSPOTS.items():
    write(os.path.join(EXP, 'Hotspots', name + '.asset.json'), {'fields': fields})

# ---- texts --------------------------------------------------------------------------------------------
LANGS = ['English', 'French', 'Spanish', 'German', 'Italian', 'Portuguese_Brazil', 'Russian', 'Greek', 'Dutch', 'Polish',
         'Simplified_Chinese', 'Traditional_Chinese', 'Korean']
T = {
 'ANATOMY_CIRCULATORY': ['Circulatory', 'Circulatoire', 'Circulatorio', 'Kreislauf', 'Circolatorio', 'Circulatório', 'Кровеносная', 'Circulatory', 'Bloedsomloop', 'Krwionośny', '循环系统', '循環系統', '순환계'],
 'ANATOMY_RESPIRATORY': ['Respiratory', 'Respiratoire', 'Respiratorio', 'Atmung', 'Respiratorio', 'Respiratório', 'Дыхательная', 'Respiratory', 'Ademhaling', 'Oddechowy', '呼吸系统', '呼吸系統', '호흡계'],
 'ANATOMY_DIGESTIVE': ['Digestive', 'Digestif', 'Digestivo', 'Verdauung', 'Digerente', 'Digestório', 'Пищеварительная', 'Digestive', 'Spijsvertering', 'Pokarmowy', '消化系统', '消化系統', '소화계'],
 'ANATOMY_RENAL': ['Urinary', 'Urinaire', 'Urinario', 'Harnwege', 'Urinario', 'Urinário', 'Мочевыделительная', 'Urinary', 'Urinewegen', 'Moczowy', '泌尿系统', '泌尿系統', '비뇨계'],
 'ANATOMY_SKELETAL': ['Skeletal', 'Squelette', 'Esquelético', 'Skelett', 'Scheletrico', 'Esquelético', 'Скелет', 'Skeletal', 'Skelet', 'Szkielet', '骨骼系统', '骨骼系統', '골격계'],
 'ANATOMY_HEART': ['Heart', 'Cœur', 'Corazón', 'Herz', 'Cuore', 'Coração', 'Сердце', 'Heart', 'Hart', 'Serce', '心脏', '心臟', '심장'],
 'ANATOMY_SLICE': ['Slice', 'Couper', 'Cortar', 'Aufschneiden', 'Sezione', 'Cortar', 'Разрез', 'Slice', 'Doorsnede', 'Przekrój', '剖开', '剖開', '단면'],
 'ANATOMY_HEART_RATE': ['Heart rate', 'Pouls', 'Pulso', 'Puls', 'Battito', 'Batimentos', 'Пульс', 'Heart rate', 'Hartslag', 'Tętno', '心率', '心率', '심박수'],
 'ANATOMY_VIDEO': ['360° video', 'Vidéo 360°', 'Vídeo 360°', '360°-Video', 'Video 360°', 'Vídeo 360°', 'Видео 360°', '360° video', '360°-video', 'Wideo 360°', '360°视频', '360°影片', '360° 영상'],
 'ANATOMY_UNSLICE': ['Whole heart', 'Cœur entier', 'Corazón entero', 'Ganzes Herz', 'Cuore intero', 'Coração inteiro', 'Целое сердце', 'Whole heart', 'Heel hart', 'Całe serce', '完整心脏', '完整心臟', '심장 전체'],
 'ANATOMY_LIVER_BACK': ['Show liver', 'Montrer le foie', 'Mostrar hígado', 'Leber zeigen', 'Mostra fegato', 'Mostrar fígado', 'Показать печень', 'Show liver', 'Lever tonen', 'Pokaż wątrobę', '显示肝脏', '顯示肝臟', '간 보기'],
 'ANATOMY_LIVER': ['Liver', 'Foie', 'Hígado', 'Leber', 'Fegato', 'Fígado', 'Печень', 'Liver', 'Lever', 'Wątroba', '肝脏', '肝臟', '간'],
 'ANATOMY_AORTA': ['Aorta', 'Aorte', 'Aorta', 'Aorta', 'Aorta', 'Aorta', 'Аорта', 'Aorta', 'Aorta', 'Aorta', '主动脉', '主動脈', '대동맥'],
 'ANATOMY_VENA_CAVA': ['Vena cava', 'Veine cave', 'Vena cava', 'Hohlvene', 'Vena cava', 'Veia cava', 'Полая вена', 'Vena cava', 'Holle ader', 'Żyła główna', '腔静脉', '腔靜脈', '대정맥'],
 'ANATOMY_PULMONARY_TRUNK': ['Pulmonary trunk', 'Tronc pulmonaire', 'Tronco pulmonar', 'Lungenarterie', 'Tronco polmonare', 'Tronco pulmonar', 'Лёгочный ствол', 'Pulmonary trunk', 'Longslagader', 'Pień płucny', '肺动脉干', '肺動脈幹', '폐동맥줄기'],
 'ANATOMY_LUNG_RIGHT': ['Right lung', 'Poumon droit', 'Pulmón derecho', 'Rechte Lunge', 'Polmone destro', 'Pulmão direito', 'Правое лёгкое', 'Right lung', 'Rechterlong', 'Prawe płuco', '右肺', '右肺', '오른쪽 폐'],
 'ANATOMY_LUNG_LEFT': ['Left lung', 'Poumon gauche', 'Pulmón izquierdo', 'Linke Lunge', 'Polmone sinistro', 'Pulmão esquerdo', 'Левое лёгкое', 'Left lung', 'Linkerlong', 'Lewe płuco', '左肺', '左肺', '왼쪽 폐'],
 'ANATOMY_TRACHEA': ['Trachea', 'Trachée', 'Tráquea', 'Luftröhre', 'Trachea', 'Traqueia', 'Трахея', 'Trachea', 'Luchtpijp', 'Tchawica', '气管', '氣管', '기관'],
 'ANATOMY_DIAPHRAGM': ['Diaphragm', 'Diaphragme', 'Diafragma', 'Zwerchfell', 'Diaframma', 'Diafragma', 'Диафрагма', 'Diaphragm', 'Middenrif', 'Przepona', '膈', '橫膈膜', '횡격막'],
 'ANATOMY_STOMACH': ['Stomach', 'Estomac', 'Estómago', 'Magen', 'Stomaco', 'Estômago', 'Желудок', 'Stomach', 'Maag', 'Żołądek', '胃', '胃', '위'],
 'ANATOMY_SMALL_INTESTINE': ['Small intestine', 'Intestin grêle', 'Intestino delgado', 'Dünndarm', 'Intestino tenue', 'Intestino delgado', 'Тонкая кишка', 'Small intestine', 'Dunne darm', 'Jelito cienkie', '小肠', '小腸', '소장'],
 'ANATOMY_LARGE_INTESTINE': ['Large intestine', 'Gros intestin', 'Intestino grueso', 'Dickdarm', 'Intestino crasso', 'Intestino grosso', 'Толстая кишка', 'Large intestine', 'Dikke darm', 'Jelito grube', '大肠', '大腸', '대장'],
 'ANATOMY_PANCREAS': ['Pancreas', 'Pancréas', 'Páncreas', 'Bauchspeicheldrüse', 'Pancreas', 'Pâncreas', 'Поджелудочная железа', 'Pancreas', 'Alvleesklier', 'Trzustka', '胰腺', '胰臟', '췌장'],
 'ANATOMY_SPLEEN': ['Spleen', 'Rate', 'Bazo', 'Milz', 'Milza', 'Baço', 'Селезёнка', 'Spleen', 'Milt', 'Śledziona', '脾脏', '脾臟', '비장'],
 'ANATOMY_GALLBLADDER': ['Gallbladder', 'Vésicule biliaire', 'Vesícula biliar', 'Gallenblase', 'Cistifellea', 'Vesícula biliar', 'Желчный пузырь', 'Gallbladder', 'Galblaas', 'Pęcherzyk żółciowy', '胆囊', '膽囊', '쓸개'],
 'ANATOMY_KIDNEYS': ['Kidneys', 'Reins', 'Riñones', 'Nieren', 'Reni', 'Rins', 'Почки', 'Kidneys', 'Nieren', 'Nerki', '肾脏', '腎臟', '신장'],
 'ANATOMY_URETERS': ['Ureters', 'Uretères', 'Uréteres', 'Harnleiter', 'Ureteri', 'Ureteres', 'Мочеточники', 'Ureters', 'Urineleiders', 'Moczowody', '输尿管', '輸尿管', '요관'],
 'ANATOMY_BLADDER': ['Bladder', 'Vessie', 'Vejiga', 'Harnblase', 'Vescica', 'Bexiga', 'Мочевой пузырь', 'Bladder', 'Blaas', 'Pęcherz moczowy', '膀胱', '膀胱', '방광'],
 'ANATOMY_RIBS': ['Ribs', 'Côtes', 'Costillas', 'Rippen', 'Costole', 'Costelas', 'Рёбра', 'Ribs', 'Ribben', 'Żebra', '肋骨', '肋骨', '갈비뼈'],
 'ANATOMY_STERNUM': ['Sternum', 'Sternum', 'Esternón', 'Brustbein', 'Sterno', 'Esterno', 'Грудина', 'Sternum', 'Borstbeen', 'Mostek', '胸骨', '胸骨', '복장뼈'],
 'ANATOMY_CLAVICLE': ['Clavicle', 'Clavicule', 'Clavícula', 'Schlüsselbein', 'Clavicola', 'Clavícula', 'Ключица', 'Collarbone', 'Sleutelbeen', 'Obojczyk', '锁骨', '鎖骨', '빗장뼈'],
 'ANATOMY_SPINE': ['Spine', 'Colonne vertébrale', 'Columna vertebral', 'Wirbelsäule', 'Colonna vertebrale', 'Coluna vertebral', 'Позвоночник', 'Spine', 'Wervelkolom', 'Kręgosłup', '脊柱', '脊柱', '척추'],
 'ANATOMY_LEFT_VENTRICLE': ['Left ventricle', 'Ventricule gauche', 'Ventrículo izquierdo', 'Linke Kammer', 'Ventricolo sinistro', 'Ventrículo esquerdo', 'Левый желудочек', 'Left ventricle', 'Linkerkamer', 'Lewa komora', '左心室', '左心室', '좌심실'],
 'ANATOMY_RIGHT_VENTRICLE': ['Right ventricle', 'Ventricule droit', 'Ventrículo derecho', 'Rechte Kammer', 'Ventricolo destro', 'Ventrículo direito', 'Правый желудочек', 'Right ventricle', 'Rechterkamer', 'Prawa komora', '右心室', '右心室', '우심실'],
 'ANATOMY_LEFT_ATRIUM': ['Left atrium', 'Oreillette gauche', 'Aurícula izquierda', 'Linker Vorhof', 'Atrio sinistro', 'Átrio esquerdo', 'Левое предсердие', 'Left atrium', 'Linkerboezem', 'Lewy przedsionek', '左心房', '左心房', '좌심방'],
 'ANATOMY_RIGHT_ATRIUM': ['Right atrium', 'Oreillette droite', 'Aurícula derecha', 'Rechter Vorhof', 'Atrio destro', 'Átrio direito', 'Правое предсердие', 'Right atrium', 'Rechterboezem', 'Prawy przedsionek', '右心房', '右心房', '우심방'],
}
write(os.path.join(ROOT, 'content', 'Localisation', 'anatomy.json'), {k: dict(zip(LANGS, v)) for k, v in T.items()})

# ---- animation: the anatomy's flags, areas and labels ---------------------------------------------
ANIM = os.path.join(EXP, 'Animation')
write(os.path.join(ANIM, 'Anatomy.controller.json'), {
    'parameters': [{'name': n, 'type': 'bool', 'default': d} for n, d in
                   [('HeartSeqSlice', False), ('Circulatory', True), ('Respiratory', True), ('Digestive', True), ('Renal', True), ('Skeletal', True), ('LiverFade', False)]],
    'entry': 'Anatomy', 'states': [{'name': 'Anatomy'}]})

def fade(name, a0, a1, s0, s1, length, events=None):
    clip = {'length': length, 'curves': [
        {'path': '', 'property': 'Alpha', 'component': 'CanvasGroup', 'interpolation': 'smooth', 'keys': [{'time': 0, 'value': a0}, {'time': length, 'value': a1}]},
        {'path': '', 'property': 'localScale', 'interpolation': 'smooth', 'keys': [{'time': 0, 'value': [s0, s0, 1]}, {'time': length, 'value': [s1, s1, 1]}]}]}
    if events: clip['events'] = events
    write(os.path.join(ANIM, name + '.anim.json'), clip)

fade('AreaIn', 0, 1, 0.85, 1, 0.3)
fade('AreaOut', 1, 0, 1, 0.85, 0.25, [{'time': 0.25, 'function': 'OnAnimationCompleted'}])
fade('AreaShown', 1, 1, 1, 1, 1)
fade('LabelShow', 0, 1, 0.8, 1, 0.2)
fade('LabelHide', 1, 0, 1, 0.8, 0.2)
fade('Hidden', 0, 0, 0.85, 0.85, 1)
write(os.path.join(ANIM, 'Area.controller.json'), {
    'parameters': [{'name': 'TransitionIn', 'type': 'trigger'}, {'name': 'TransitionOut', 'type': 'trigger'}],
    'entry': 'Hidden',
    'anyState': [{'to': 'Out', 'conditions': [{'parameter': 'TransitionOut'}]}],
    'states': [
        {'name': 'Hidden', 'clip': 'Experience/Animation/Hidden', 'transitions': [{'to': 'In', 'conditions': [{'parameter': 'TransitionIn'}]}]},
        {'name': 'In', 'clip': 'Experience/Animation/AreaIn', 'transitions': [{'to': 'Shown', 'exitTime': 1.0}]},
        {'name': 'Shown', 'clip': 'Experience/Animation/AreaShown', 'transitions': [{'to': 'In', 'conditions': [{'parameter': 'TransitionIn'}]}]},
        {'name': 'Out', 'clip': 'Experience/Animation/AreaOut', 'transitions': [{'to': 'In', 'conditions': [{'parameter': 'TransitionIn'}]}]},
    ]})
write(os.path.join(ANIM, 'Label.controller.json'), {
    'parameters': [{'name': 'Toggle', 'type': 'trigger'}, {'name': 'TransitionIn', 'type': 'trigger'}, {'name': 'TransitionOut', 'type': 'trigger'}],
    'entry': 'Off',
    'anyState': [{'to': 'Off', 'conditions': [{'parameter': 'TransitionOut'}]}],
    'states': [
        {'name': 'Off', 'clip': 'Experience/Animation/Hidden', 'transitions': [{'to': 'On', 'conditions': [{'parameter': 'Toggle'}]}]},
        {'name': 'On', 'clip': 'Experience/Animation/LabelShow', 'transitions': [{'to': 'Going', 'conditions': [{'parameter': 'Toggle'}]}]},
        {'name': 'Going', 'clip': 'Experience/Animation/LabelHide', 'transitions': [{'to': 'Off', 'exitTime': 1.0}, {'to': 'On', 'conditions': [{'parameter': 'Toggle'}]}]},
    ]})

# ---- the hotspot canvas -----------------------------------------------------------------------------
def follow(point, offset=(0, 0)):
    return {'type': 'HotspotAnchor', 'fields': {'Target': {'ref': f'Experience/Anchors/{point}'}, 'Offset': list(offset)}}

def button(name, key, hotspot, point, colour='#1FA89A', offset=(0, 0), width=150):
    return {'name': name, 'rect': {'sizeDelta': [width, 40]}, 'components': [
        {'type': 'CanvasGroup'},
        {'type': 'Image', 'fields': {'Sprite': {'asset': 'UI/Common/pill'}, 'Type': 'Sliced', 'Color': colour}},
        {'type': 'Button'},
        {'type': 'HotspotDataBinder', 'fields': {'Data': {'asset': f'Experience/Hotspots/{hotspot}'}}},
        follow(point, offset)],
        'children': [{'name': 'Label', 'rect': {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'offsetMin': [10, 0], 'offsetMax': [-10, 0]}, 'components': [
            {'type': 'Label', 'fields': {'FontSize': 17, 'FontStyle': 'Bold', 'Color': '#FFFFFF', 'Alignment': 'MiddleCenter', 'Wrap': False, 'RaycastTarget': False}},
            {'type': 'LocalisedLabel', 'fields': {'key': key}}]}]}

def label(key, point, offset=(0, 0)):
    return {'name': key, 'rect': {'sizeDelta': [160, 28]}, 'components': [
        {'type': 'CanvasGroup', 'fields': {'Alpha': 0, 'Interactable': False, 'BlocksRaycasts': False}},
        {'type': 'Animator', 'fields': {'Controller': {'asset': 'Experience/Animation/Label'}}},
        {'type': 'Image', 'fields': {'Sprite': {'asset': 'UI/Common/pill'}, 'Type': 'Sliced', 'Color': '#0E1B2CCC', 'RaycastTarget': False}},
        follow(point, offset)],
        'children': [{'name': 'Text', 'rect': {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'offsetMin': [8, 0], 'offsetMax': [-8, 0]}, 'components': [
            {'type': 'Label', 'fields': {'FontSize': 15, 'Color': '#FFFFFF', 'Alignment': 'MiddleCenter', 'Wrap': False, 'RaycastTarget': False}},
            {'type': 'LocalisedLabel', 'fields': {'key': key}}]}]}

def heart_rate_button():
    # The heart-rate hotspot: a badge with a heart until a rate is measured, then the rate, which
    # swells with each beat (HeartHotspotView, driven by the narrator's controls and the hearts).
    b = button('HeartRate', 'ANATOMY_HEART_RATE', 'HeartMonitor', 'Heart', '#E05A70', (-165, -60), width=170)
    b['children'][0]['rect'] = {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'offsetMin': [44, 0], 'offsetMax': [-10, 0]}
    b['children'].append({'name': 'Badge', 'rect': {'anchorMin': [0, 0.5], 'anchorMax': [0, 0.5], 'sizeDelta': [36, 36], 'anchoredPosition': [24, 0]},
        'components': [
            {'type': 'Image', 'fields': {'Sprite': {'asset': 'UI/Common/heart'}, 'Color': '#FFFFFF', 'RaycastTarget': False}},
            {'type': 'HeartHotspotView', 'fields': {'bpmLabel': {'ref': 'Hotspots/Heart/HeartRate/Badge/Rate', 'component': 'Label'},
                'hotspotImage': {'ref': 'Hotspots/Heart/HeartRate/Badge', 'component': 'Image'},
                'hotspotSprites': [{'asset': 'UI/Common/heart'}, {'asset': 'UI/Common/heart'}]}}],
        'children': [{'name': 'Rate', 'rect': {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'offsetMin': [-6, 0], 'offsetMax': [6, 0]}, 'components': [
            {'type': 'Label', 'enabled': False, 'fields': {'Text': '0', 'FontSize': 17, 'FontStyle': 'Bold', 'Color': '#FFFFFF', 'Alignment': 'MiddleCenter', 'Wrap': False, 'RaycastTarget': False}}]}]})
    return b

SYSTEM_BUTTONS = [('Circulatory', 'ANATOMY_CIRCULATORY', 'Heart', '#C8322C', (-40, 40)), ('Respiratory', 'ANATOMY_RESPIRATORY', 'LungLeft', '#3B7BD0', (-30, 60)),
                  ('Digestive', 'ANATOMY_DIGESTIVE', 'Stomach', '#D9822B', (-30, 0)), ('Renal', 'ANATOMY_RENAL', 'Kidneys', '#C9A227', (0, -30)),
                  ('Skeletal', 'ANATOMY_SKELETAL', 'Clavicle', '#7D8C96', (-20, 20))]
AREA_CONTENT = {
    'All': ([button(n, k, n, p, c, o) for n, k, p, c, o in SYSTEM_BUTTONS], []),
    'Circulatory': ([button('Heart', 'ANATOMY_HEART', 'Heart', 'Heart', '#C8322C', (60, 0))],
                    [label('ANATOMY_AORTA', 'Aorta'), label('ANATOMY_VENA_CAVA', 'VenaCava'), label('ANATOMY_PULMONARY_TRUNK', 'PulmonaryTrunk', (0, 20))]),
    'Respiratory': ([button('LungsVideo', 'ANATOMY_VIDEO', 'LungsVideo', 'Trachea', '#3B7BD0', (0, 40))],
                    [label('ANATOMY_LUNG_RIGHT', 'LungRight'), label('ANATOMY_LUNG_LEFT', 'LungLeft'), label('ANATOMY_TRACHEA', 'Trachea'), label('ANATOMY_DIAPHRAGM', 'Diaphragm')]),
    'Digestive': ([button('Liver', 'ANATOMY_LIVER', 'LiverSlice', 'Liver', '#8E3A2A', (20, 30)),
                   dict(button('LiverBack', 'ANATOMY_LIVER_BACK', 'LiverSlice', 'Liver', '#8E3A2A', (20, 30), width=170), active=False),
                   button('DigestiveVideo', 'ANATOMY_VIDEO', 'DigestiveVideo', 'Stomach', '#D9822B', (0, 50))],
                  [label('ANATOMY_STOMACH', 'Stomach', (-30, 22)), label('ANATOMY_SMALL_INTESTINE', 'SmallIntestine'), label('ANATOMY_LARGE_INTESTINE', 'LargeIntestine'),
                   label('ANATOMY_PANCREAS', 'Pancreas'), label('ANATOMY_SPLEEN', 'Spleen', (55, -18)), label('ANATOMY_GALLBLADDER', 'Gallbladder')]),
    'Renal': ([], [label('ANATOMY_KIDNEYS', 'Kidneys'), label('ANATOMY_URETERS', 'Ureters'), label('ANATOMY_BLADDER', 'Bladder')]),
    'Skeletal': ([], [label('ANATOMY_RIBS', 'Ribs'), label('ANATOMY_STERNUM', 'Sternum'), label('ANATOMY_CLAVICLE', 'Clavicle'), label('ANATOMY_SPINE', 'Spine')]),
    'Heart': ([button('Slice', 'ANATOMY_SLICE', 'SliceHeart', 'Heart', '#C8322C', (0, 80)),
               dict(button('Unslice', 'ANATOMY_UNSLICE', 'SliceHeart', 'Heart', '#C8322C', (0, 80), width=170), active=False),
               heart_rate_button(),
               button('HeartVideo', 'ANATOMY_VIDEO', 'HeartVideo', 'Heart', '#B3262E', (150, -60))],
              [label('ANATOMY_LEFT_VENTRICLE', 'LeftVentricle'), label('ANATOMY_RIGHT_VENTRICLE', 'RightVentricle'), label('ANATOMY_LEFT_ATRIUM', 'LeftAtrium'), label('ANATOMY_RIGHT_ATRIUM', 'RightAtrium')]),
}
areas = []
for area, (buttons, labels) in AREA_CONTENT.items():
    areas.append({'name': area, 'active': False, 'rect': {'anchorMin': [0, 0], 'anchorMax': [0, 0], 'sizeDelta': [0, 0], 'pivot': [0, 0]}, 'components': [
        {'type': 'CanvasGroup'},
        {'type': 'Animator', 'fields': {'Controller': {'asset': 'Experience/Animation/Area'}}},
        {'type': 'HotspotAreaBinder', 'fields': {'Area': {'asset': f'Experience/Areas/{area}'}, 'Labels': {'ref': f'Hotspots/{area}/Labels'}, 'analyticsEvent': 'None'}}],
        'children': buttons + [{'name': 'Labels', 'rect': {'anchorMin': [0, 0], 'anchorMax': [0, 0], 'sizeDelta': [0, 0], 'pivot': [0, 0]}, 'children': labels}]})

vr = {'name': 'VR', 'active': False, 'rect': {'anchorMin': [0, 0], 'anchorMax': [1, 1], 'offsetMin': [0, 0], 'offsetMax': [0, 0]}, 'children': [
    {'name': 'Info', 'active': False, 'rect': {'anchorMin': [0, 1], 'anchorMax': [0, 1], 'anchoredPosition': [60, -60], 'sizeDelta': [56, 56]},
     'components': [{'type': 'Image', 'fields': {'Sprite': {'asset': 'UI/Common/round'}, 'Color': '#1FA89A'}}]},
    {'name': 'Back', 'active': False, 'rect': {'anchorMin': [1, 1], 'anchorMax': [1, 1], 'anchoredPosition': [-60, -60], 'sizeDelta': [56, 56]},
     'components': [{'type': 'Image', 'fields': {'Sprite': {'asset': 'UI/Common/round'}, 'Color': '#E05A70'}}]}]}

hotspots = {'name': 'Hotspots', 'rect': {}, 'components': [
    # Below the pages' canvas (order 0), as the 3D view is: pages and the runtime screen's bars cover the buttons.
    {'type': 'Canvas', 'fields': {'ReferenceResolution': [540, 960], 'MatchWidthOrHeight': 0.5, 'SortOrder': -1}},
    {'type': 'CanvasGroup'},
    {'type': 'ScreenCanvas'},
    {'type': 'HotspotAreaController', 'fields': {'InitialArea': {'asset': 'Experience/Hotspots/AllSystems'},
                                                 'InitialVRArea': {'asset': 'Experience/Hotspots/Heart'}, 'VR': {'ref': 'Hotspots/VR'}}}],
    'children': areas + [vr]}

template = {'format': 1, 'root': {'name': 'OrgansVisora', 'components': [
    {'type': 'DemoContent', 'fields': {'VideoData': {'asset': 'Experience/Hotspots/DemoVideo'}}}],
    'children': [experience, hotspots]}}
write(os.path.join(EXP, 'OrgansVisora.template.json'), template)

# ---- the turntable scene --------------------------------------------------------------------------------
write(os.path.join(ROOT, 'content', 'Scenes', 'anatomy.scene.json'), {'format': 1, 'objects': [
    {'name': 'Main Camera', 'tag': 'MainCamera', 'transform': {'position': [0, -0.08, -0.95]},
     'components': [{'type': 'Camera', 'fields': {'ClearFlags': 'SolidColor', 'BackgroundColor': '#1B2430', 'FieldOfView': 38, 'NearClipPlane': 0.05, 'FarClipPlane': 10}}]},
    {'name': 'EventSystem', 'components': [{'type': 'UiEventSystem'}]},
    {'name': 'Turntable', 'transform': {'position': [0, 0, 0.1]}, 'components': [
        {'type': 'AnatomyTurntable', 'fields': {'Template': {'asset': 'Experience/OrgansVisora'}, 'DegreesPerSecond': 20}}]},
]})
print('template, assets, texts and scene written')
